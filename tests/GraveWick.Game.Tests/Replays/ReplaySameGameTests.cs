using GraveWick.Engine.Storage;
using GraveWick.Game.Replays;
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

    [Theory]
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
