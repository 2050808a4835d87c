using GraveWick.Engine.Storage;
using GraveWick.Game.Replays;
using GraveWick.Game.Session;
using Xunit.Abstractions;

namespace GraveWick.Game.Tests.Replays;

/// <summary>
/// A recorded game played again in a world of its own comes to the same end, step for step: the same score,
/// kills, clock, health, the soldier on the same spot to the bit, the same number of steps and the same
/// ending, every zombie where it was, and the yard's fingerprint every five seconds on the way. Games of the
/// built-in player and of people at every kind of control, started in the game-play scene or reached through
/// the menus (a later game of a run finds what the earlier ones left), with steady and with jittery frames.
/// </summary>
public class ReplaySameGameTests(ITestOutputHelper output)
{
    public static TheoryData<string, int, string, int> Games => new()
    {
        // Who plays, seed, where the run starts, steps it lasts at most.
        { PlayerHands.None, 1, SceneNames.GamePlay, 12_000 },
        { PlayerHands.None, 3, SceneNames.GamePlay, 4_000 },
        { PlayerHands.None, 5, SceneNames.Splash, 21_000 },
        { PlayerHands.Keys, 1, SceneNames.GamePlay, 6_000 },
        { PlayerHands.Keys, 2, SceneNames.GamePlay, 6_000 },
        { PlayerHands.Pad, 1, SceneNames.GamePlay, 5_000 },
        { PlayerHands.Touch, 1, SceneNames.GamePlay, 5_000 },
        { PlayerHands.Fuzz, 1, SceneNames.GamePlay, 6_000 },
        { PlayerHands.Fuzz, 2, SceneNames.GamePlay, 6_000 },
        { PlayerHands.FuzzBesideBuiltIn, 3, SceneNames.Splash, 20_000 },
        { PlayerHands.FuzzBesideBuiltIn, 4, SceneNames.Splash, 20_000 },
    };

    [ParallelTheory]
    [MemberData(nameof(Games))]
    public void AGamePlayedAgainComesToTheSameEnd(string hands, int seed, string scene, int steps)
    {
        var games = Recordings.Play(scene, hands, seed, steps);
        Assert.NotEmpty(games);
        foreach (var game in games)
        {
            using var again = Recordings.PlayAgain(game);
            output.WriteLine($"{game.Result}; {ReplayFile.ToBytes(game).Length} bytes");
            Assert.Equal(game.Result, again.Replayed);
            Assert.Null(again.PartedAt);
        }
    }

    /// <summary>A run that tests the game records the menus and the game-over screen too; what it was playing at any
    /// moment (a scene part-way through) plays again to that same moment.</summary>
    [ParallelTheory]
    [InlineData(PlayerHands.FuzzBesideBuiltIn, 6)]
    [InlineData(PlayerHands.Fuzz, 7)]
    [InlineData(PlayerHands.None, 5)]
    public void WhateverARunThatTestsTheGameWasPlayingPlaysAgainToTheSameMoment(string hands, int seed)
    {
        var session = GameSession.Start(new SessionOptions { Scene = SceneNames.Splash, Seed = seed, Autoplay = hands is PlayerHands.None or PlayerHands.FuzzBesideBuiltIn, RecordEveryScene = true },
            new InMemoryPreferenceStore(), null, new Engine.Core.Log())!;
        var player = new PlayerHands(hands, seed);
        var devices = new Engine.Input.DeviceFrame();
        var scenes = new HashSet<string>();
        for (int i = 1; i <= 16_000 && !session.Finished; i++)
        {
            devices.BeginFrame();
            player.Act(devices, session.World);
            session.RunFrame(devices, player.FrameTime());
            // Often between games, now and then in one (a replay of a game runs from its start).
            bool between = session.World.Scenes.Active.Name != SceneNames.GamePlay;
            if (i % (between ? 29 : 1940) == 0 && session.ReplayOfNow() is { } now)
            {
                using var again = Recordings.PlayAgain(now);
                output.WriteLine($"'{now.Start.Scene}' at step {now.Steps}: {now.Result}");
                Assert.Equal(now.Result, again.Replayed);
                Assert.Null(again.PartedAt);
                scenes.Add(now.Start.Scene);
            }
        }

        session.Dispose();
        Assert.Contains(scenes, s => s != SceneNames.GamePlay);
        if (hands == PlayerHands.None)
        {
            Assert.Contains(SceneNames.GameOver, scenes);
        }
    }

    [Fact]
    public void TheLateGameOptionAGameBeganWithIsTheOneItReplays()
    {
        // Ambushes off in the store, as the player left them: the replay's copy has them off too.
        var store = new InMemoryPreferenceStore();
        Game.Options.OptionSettings.LateGameAmbushes.Write(store, false);
        var game = Assert.Single(Recordings.Play(SceneNames.GamePlay, PlayerHands.None, 4, 3_000, store));
        Assert.False(game.Start.LateGameAmbushes);
        Assert.Equal("off", game.Start.Settings["lateGameAmbushes"]);
        using var again = Recordings.PlayAgain(game);
        Assert.Equal(game.Result, again.Replayed);
    }
}
