using System.Text.Json;
using GraveWick.Desktop.Platform;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using GraveWick.Engine.UI;
using GraveWick.Game.Replays;
using GraveWick.Game.Services;
using GraveWick.Game.Session;
using GraveWick.Game.Tests.Session;

namespace GraveWick.Game.Tests.Replays;

/// <summary>
/// WATCH REPLAY on the game-over page plays the game just played in a world of its own, drawn in the page's
/// place: at ×1, ×2 and ×4, paused and a step at a time, until its end (the soldier's fall) or the back key,
/// and then the page is back as it was. The game-over screen is never loaded for it, and nothing of the
/// player's changes: not a stored key or setting, not a leaderboard entry or an achievement's step, in the
/// real store and the real local games service; no advert is asked for.
/// </summary>
public sealed class WatchingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gw-watch-").FullName;
    private readonly DeviceFrame _devices = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A run of the built-in player that lets go after <paramref name="playFor"/> seconds, so the horde ends the
    /// game, and then stays on the game-over page.</summary>
    private GameSession AtTheGameOverPage(IPreferenceStore store, out RecordedAdvertising adverts, float playFor = 25f)
    {
        var asked = new RecordedAdvertising();
        adverts = asked;
        var session = Sessions.Start(SceneNames.GamePlay, autoplay: true, seed: 2, store: store, install: world =>
        {
            world.App.GameServices = LocalGameServices.Open(_dir, world.Log);
            world.App.Advertising = asked;
        });
        session.Loop!.PlayFor = playFor;
        session.Loop.ReadResultsFor = float.MaxValue;
        for (int i = 0; i < 20_000 && WatchButton(session.World) is null; i++)
        {
            session.Run(_devices);
        }

        Assert.NotNull(WatchButton(session.World));
        // From here on the player at the page is the test; the built-in player's hands rest.
        session.Loop.LookFor = float.MaxValue;
        return session;
    }

    private static LayoutRect? WatchButton(World world) =>
        world.Scenes.Active.Name == SceneNames.GameOver && world.Index.FindByName("Watch Replay") is { ActiveInHierarchy: true } b ? b.GetComponent<LayoutRect>() : null;

    private void Click(GameSession session, LayoutRect button)
    {
        var at = _devices.ToBottomLeft(button.ScreenBounds.Center);
        session.Run(_devices, d => d.PressMouse(0, at));
        session.Run(_devices, d => d.ReleaseMouse(0, at));
    }

    private string Kept(IPreferenceStore store) =>
        JsonSerializer.Serialize(new { keys = store.ReadAll(), settings = store.ReadAllSettings(), services = GameServicesSnapshot.Read(_dir, ServiceCatalogue.Game, new Log()) });

    [Fact]
    public void WatchingTheGameJustPlayedChangesNothingOfThePlayersAndComesBackToThePage()
    {
        using var store = PreferenceStores.Open(_dir, new Log());
        using var session = AtTheGameOverPage(store, out var adverts);
        var world = session.World;
        var watch = ReplayWatch.Of(world);
        var game = watch.Latest!;
        Assert.Equal(ReplayEnding.Fell, game.Result.Ending);
        string before = Kept(store);
        int advertsAsked = adverts.Shows;
        // The game itself counted steps towards achievements and posted its score: a replay through the player's
        // own service would count and post them again.
        var services = GameServicesSnapshot.Read(_dir, ServiceCatalogue.Game, new Log());
        Assert.Contains(services.Achievements, a => a.Steps > 0);
        Assert.Contains(services.Leaderboards, b => b.Rows.Count > 0);

        Click(session, WatchButton(world)!);
        Assert.True(watch.Watching);
        var replay = session.Watched!;
        Assert.Equal(SceneNames.GamePlay, replay.World.Scenes.Active.Name);
        // The page steps aside for the replay: its canvas is hidden, the viewer's bar is up.
        Assert.False(world.Index.FindByName("Game Over Canvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.True(world.Index.FindByName("Replay Bar")!.ActiveInHierarchy);

        int steps = 0;
        while (watch.Watching && steps++ < 20_000)
        {
            session.Run(_devices);
            Assert.Equal(SceneNames.GameOver, world.Scenes.Active.Name);
            Assert.NotEqual(SceneNames.GameOver, replay.World.Scenes.Active.Name);
        }

        Assert.False(watch.Watching);
        Assert.Equal(game.Result, replay.Replayed);
        Assert.True(world.Index.FindByName("Game Over Canvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.Null(world.Index.FindByName("Replay Bar"));
        Assert.Equal(before, Kept(store));
        Assert.Equal(advertsAsked, adverts.Shows);
    }

    public static TheoryData<string, Action<ReplayWatch>, int> Speeds => new()
    {
        { "×1", w => w.Speed = 1, 1 },
        { "×2", w => w.Speed = 2, 2 },
        { "×4", w => w.Speed = 4, 4 },
        { "paused", w => w.Paused = true, 0 },
    };

    [ParallelTheory]
    [MemberData(nameof(Speeds))]
    public void AReplayPlaysAtItsSpeed(string speed, Action<ReplayWatch> set, int stepsAStep)
    {
        using var store = new InMemoryPreferenceStore();
        using var session = AtTheGameOverPage(store, out _);
        var watch = ReplayWatch.Of(session.World);
        Click(session, WatchButton(session.World)!);
        var replay = session.Watched!;
        set(watch);
        long at = replay.Frames;
        session.Run(_devices, 10);
        Assert.True(at + (10 * stepsAStep) == replay.Frames, speed);
        if (stepsAStep == 0)
        {
            watch.StepOnce();
            session.Run(_devices, 3);
            Assert.Equal(at + 1, replay.Frames);
        }
    }

    /// <summary>Keys alone: down to WATCH REPLAY and Enter, 4 for ×4, Space to pause, the full stop for a step, the
    /// back key to leave.</summary>
    [Fact]
    public void KeysAloneWatchAndLeave()
    {
        using var store = new InMemoryPreferenceStore();
        using var session = AtTheGameOverPage(store, out _);
        var world = session.World;
        var watch = ReplayWatch.Of(world);
        void Key(Key key)
        {
            session.Run(_devices, d => d.PressKey(key));
            session.Run(_devices, d => d.ReleaseKey(key));
        }

        for (int i = 0; i < 12 && !watch.Watching; i++)
        {
            if (world.Ui.Navigation.Focused?.Name == "Watch Replay")
            {
                Key(Engine.Input.Key.Enter);
            }
            else
            {
                Key(Engine.Input.Key.DownArrow);
            }
        }

        Assert.True(watch.Watching);
        var replay = session.Watched!;
        Key(Engine.Input.Key.Alpha4);
        Assert.Equal(4, watch.Speed);
        Key(Engine.Input.Key.Space);
        Assert.True(watch.Paused);
        long at = replay.Frames;
        Key(Engine.Input.Key.Period);
        session.Run(_devices, 5);
        Assert.Equal(at + 1, replay.Frames);
        Key(Engine.Input.Key.Escape);
        Assert.False(watch.Watching);
        // The key left the replay; it did not go on to quit from the page, as it would with nothing open.
        Assert.False(world.App.QuitRequested);
        Assert.Equal(SceneNames.GameOver, world.Scenes.Active.Name);
    }

    [ParallelTheory]
    [InlineData("the back key")]
    [InlineData("BACK")]
    public void LeavingComesBackToThePageAsItWas(string how)
    {
        using var store = new InMemoryPreferenceStore();
        using var session = AtTheGameOverPage(store, out _);
        var world = session.World;
        var watch = ReplayWatch.Of(world);
        Click(session, WatchButton(world)!);
        session.Run(_devices, 30);
        if (how == "BACK")
        {
            Click(session, world.Index.FindByName("Back")!.GetComponent<LayoutRect>()!);
        }
        else
        {
            session.Run(_devices, d => d.PressKey(Key.Escape));
            session.Run(_devices, d => d.ReleaseKey(Key.Escape));
        }

        session.Run(_devices, 2);
        Assert.False(watch.Watching);
        Assert.Null(session.Watched);
        Assert.Equal(SceneNames.GameOver, world.Scenes.Active.Name);
        Assert.NotNull(WatchButton(world));
    }
}
