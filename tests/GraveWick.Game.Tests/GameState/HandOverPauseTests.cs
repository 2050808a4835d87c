using GraveWick.Engine.Input;
using GraveWick.Engine.Storage;
using GraveWick.Game.GameState;
using GraveWick.Game.Scenes;
using GraveWick.Game.Tests.Screens;
using GraveWick.Game.Tests.Session;
using Timer = GraveWick.Game.GameState.Timer;

namespace GraveWick.Game.Tests.GameState;

/// <summary>
/// A game hands over to the next scene over a few frames: the death sequence asks for "GameOver", the pause
/// page's home button for the menu, and the scene is built over the next frames while the game still runs.
/// Whatever would pause the game in one of them (the window losing the focus, minimising, Escape, the pad in
/// use pulled out), the next scene runs: the game-over page opens and the visit is counted, the menu moves and
/// the next game plays.
/// </summary>
public class HandOverPauseTests
{
    private const int Seed = 1;

    [ParallelTheory]
    [InlineData("focus lost")]
    [InlineData("minimised")]
    [InlineData("Escape")]
    [InlineData("pad pulled out")]
    public void APauseInAnyFrameOfTheHandOverStillOpensTheGameOverPage(string cause)
    {
        var (asked, replaced) = HandOver();
        Assert.InRange(replaced - asked, 1, 5);
        // From the frame after the death sequence asked for the scene to the frame at whose end it replaces
        // the game (Escape is read late in its frame, so it can come in the very frame of the asking too).
        for (long frame = cause == "Escape" ? asked : asked + 1; frame <= replaced; frame++)
        {
            var prefs = new InMemoryPreferenceStore();
            using var session = Sessions.Start(SceneNames.GamePlay, seed: Seed, store: prefs);
            var devices = WithPad();
            session.Run(devices, (int)frame - 1);
            Assert.Equal(SceneNames.GamePlay, session.World.Scenes.Active.Name);
            session.Run(devices, d => Pause(d, cause));
            // The player comes back a moment later and finds the results.
            session.Run(devices, 10);
            session.Run(devices, Return);
            var world = session.World;
            for (int i = 0; i < 200 && !world.Shown(GameOverScene.PageName); i++)
            {
                session.Run(devices, 1);
            }

            Assert.True(world.Shown(GameOverScene.PageName), $"{cause} in frame {frame} ({frame - asked} after the asking): the page never opened");
            Assert.Equal(1, prefs.GetInt(SavedKeys.OneTimePlayed));
            Assert.Equal(1f, world.Time.TimeScale);
        }
    }

    /// <summary>The frame in which the death sequence of an untouched game asks for "GameOver", and the frame at
    /// whose end the scene replaces the game.</summary>
    private static (long Asked, long Replaced) HandOver()
    {
        using var session = Sessions.Start(SceneNames.GamePlay, seed: Seed);
        var devices = WithPad();
        long asked = -1;
        while (session.World.Scenes.Active.Name == SceneNames.GamePlay)
        {
            Assert.True(session.Frames < 5000, "The soldier standing still never fell.");
            session.Run(devices, 1);
            if (asked < 0 && session.World.Scenes.Pending?.SceneName == SceneNames.GameOver)
            {
                asked = session.Frames;
            }
        }

        return (asked, session.Frames);
    }

    private static DeviceFrame WithPad() => new() { PadConnected = true, PadSlot = 0, PadName = "Pad" };

    private static void Pause(DeviceFrame d, string cause)
    {
        switch (cause)
        {
            case "focus lost": d.Focused = false; break;
            case "minimised": d.Minimized = true; break;
            case "Escape": d.PressKey(Key.Escape); break;
            case "pad pulled out": (d.PadConnected, d.PadSlot, d.PadName) = (false, -1, ""); break;
            default: throw new ArgumentOutOfRangeException(nameof(cause), cause, null);
        }
    }

    private static void Return(DeviceFrame d)
    {
        d.Focused = true;
        d.Minimized = false;
        d.ReleaseKey(Key.Escape);
    }

    [Theory]
    [InlineData("focus lost")]
    [InlineData("minimised")]
    [InlineData("Escape")]
    [InlineData("pad pulled out")]
    public void APauseWhileTheGameGoesHomeLeavesTheMenuAndTheNextGameRunning(string cause)
    {
        for (int after = 0; after <= 2; after++)
        {
            using var session = Sessions.Start(SceneNames.GamePlay, seed: Seed);
            var devices = WithPad();
            session.Run(devices, 5);
            var world = session.World;
            world.Click("Pause Button");
            world.Click("Home");
            session.Run(devices, after);
            session.Run(devices, d => Pause(d, cause));
            session.Run(devices, 10);
            session.Run(devices, Return);
            for (int i = 0; i < 100 && world.Scenes.Active.Name != SceneNames.StartScreen; i++)
            {
                session.Run(devices, 1);
            }

            Assert.Equal(SceneNames.StartScreen, world.Scenes.Active.Name);
            Assert.True(world.Time.TimeScale == 1f, $"{cause} {after} frames after HOME: the menu stands still");
            world.Click("Play");
            for (int i = 0; i < 100 && world.Scenes.Active.Name != SceneNames.GamePlay; i++)
            {
                session.Run(devices, 1);
            }

            session.Run(devices, 60);
            Assert.True(Timer.timeInSeconds >= 2, $"{cause} {after} frames after HOME: the next game stands still");
        }
    }
}
