using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using GraveWick.Game.GameState;
using GraveWick.Game.Input;
using GraveWick.Game.Session;
using GraveWick.Game.ShareAds;
using GraveWick.Game.Tests.Session;

namespace GraveWick.Game.Tests.Autoplay;

public class AutoplayLoopTests
{
    /// <summary>What a run with the built-in player did, frame by frame: each scene as it came, each press
    /// with the scene it was made in and how it reached the game, and the adverts it met.</summary>
    private sealed record Journey(List<string> Scenes, List<(string Scene, string Pressed, string Device)> Presses, int Adverts, GameSession Session);

    /// <summary>Plays up to <paramref name="frames"/> frames, or until the player has left <paramref name="gameOvers"/> game overs.</summary>
    private static Journey Play(int frames, int gameOvers = int.MaxValue, Action<GameSession>? tune = null, IPreferenceStore? prefs = null, ControlScheme controls = ControlScheme.Desktop)
    {
        var session = Sessions.Start(SceneNames.FirstScene, controls: controls, autoplay: true, store: prefs, install: w =>
        {
            w.App.Network = new FixedReachability(Reachability.ViaLocalArea);
            w.App.Advertising = new HouseAdverts(w);
        });
        var loop = session.Loop!;
        // Short demonstration games, so that the horde ends each one soon.
        loop.PlayFor = 4f;
        tune?.Invoke(session);
        var world = session.World;
        var devices = new DeviceFrame();
        var journey = new Journey([world.Scenes.Active.Name], [], 0, session);
        int adverts = 0;
        AdvertCard? card = null;
        for (int i = 0; i < frames && loop.GameOvers < gameOvers; i++)
        {
            int presses = loop.Presses;
            string scene = world.Scenes.Active.Name;
            session.Run(devices);
            if (loop.Presses > presses)
            {
                var fed = session.StepDevices.Events;
                string device = fed.Any(e => e.Kind == DeviceEventKind.MouseDown) ? "mouse"
                    : fed.Any(e => e.Kind == DeviceEventKind.KeyDown && e.Key == Key.Escape) ? "back key" : "none";
                journey.Presses.Add((scene, loop.LastPressed!, device));
            }

            if (world.Scenes.Active.Name != journey.Scenes[^1])
            {
                journey.Scenes.Add(world.Scenes.Active.Name);
            }

            var now = world.Index.FindFirst<AdvertCard>();
            if (now is not null && now != card)
            {
                adverts++;
            }

            card = now;
        }

        return journey with { Adverts = adverts };
    }

    [ParallelTheory]
    [InlineData(ControlScheme.Desktop)]
    [InlineData(ControlScheme.Touch)] // the mouse is a finger there, and a finger presses the buttons as well
    public void TheBuiltInPlayerGoesRoundTheWholeLoopPressingTheButtonsAPersonWould(ControlScheme controls)
    {
        // The menu asks for a rating on this launch (its counter reaches 5); the player sends the question away.
        var prefs = new InMemoryPreferenceStore();
        prefs.SetInt(SavedKeys.OneTimePlayed, 4);
        var journey = Play(12_000, gameOvers: 3, prefs: prefs, controls: controls);
        using var session = journey.Session;

        string[] round = [SceneNames.Splash, SceneNames.StartScreen, SceneNames.GamePlay, SceneNames.GameOver, SceneNames.StartScreen,
            SceneNames.GamePlay, SceneNames.GameOver, SceneNames.GamePlay, SceneNames.GameOver];
        Assert.Equal(round, journey.Scenes.Take(round.Length));

        // Every press went through the devices, the mouse on a button or the back key on the pop-up.
        Assert.Equal(
            [
                (SceneNames.StartScreen, "back key", "back key"), (SceneNames.StartScreen, "Play", "mouse"),
                (SceneNames.GameOver, "Skip", "mouse"), (SceneNames.GameOver, "Home", "mouse"),
                (SceneNames.StartScreen, "Play", "mouse"), (SceneNames.GameOver, "Restart", "mouse"),
                (SceneNames.GameOver, "Skip", "mouse"), (SceneNames.GameOver, "Home", "mouse"),
            ],
            journey.Presses.Take(8));
        Assert.Equal(2, journey.Adverts);
        Assert.Equal(3, session.Loop!.GameOvers);
        Assert.DoesNotContain(session.World.Log.Entries, e => e.Level is LogLevel.Error or LogLevel.Warning);
    }

    [Fact]
    public void ASoldierNothingComesForLeavesTheGameByThePausePage()
    {
        var journey = Play(1_000, tune: s =>
        {
            s.Loop!.PlayFor = 1f;
            s.Loop.GiveUpAfter = 2f;
        });
        using var session = journey.Session;
        Assert.Equal([SceneNames.Splash, SceneNames.StartScreen, SceneNames.GamePlay, SceneNames.StartScreen], journey.Scenes.Take(4));
        Assert.Equal([(SceneNames.GamePlay, "Pause Button", "mouse"), (SceneNames.GamePlay, "Home", "mouse")], journey.Presses.Skip(1).Take(2));
    }

    [Fact]
    public void ItsClicksLandWhileAWindowsOwnMouseRestsElsewhere()
    {
        using var session = Sessions.Start(SceneNames.StartScreen, autoplay: true);
        var devices = new DeviceFrame();
        // As a window reads its mouse each frame: up, in the top-left corner, away from every button.
        for (int i = 0; i < 200 && session.World.Scenes.Active.Name == SceneNames.StartScreen; i++)
        {
            session.Run(devices, d =>
            {
                d.ReleaseMouse(0, new System.Numerics.Vector2(3f, 3f));
                d.Mouse = new System.Numerics.Vector2(3f, 3f);
            });
        }

        Assert.Equal((SceneNames.GamePlay, 1), (session.World.Scenes.Active.Name, session.Loop!.Presses));
    }
}
