/*
 * Drives whole headless sessions through Sessions.Start and Run, and checks what crosses the
 * border between host and game. DeviceFrame carries the window's and the player's news in; the
 * world, the log, the preference store and the report file show what came out. Some game values
 * are static and outlive a scene, so one case checks that they last through scene loads and are
 * back at their defaults for the next World. The last case measures memory instead of behaviour.
 */
using System.Numerics;
using System.Text.Json;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Storage;
using GraveWick.Game.GameState;
using GraveWick.Game.Input;
using GraveWick.Game.Screens;
using GraveWick.Game.ShareAds;

namespace GraveWick.Game.Tests.Session;

/// <summary>A run of the game as both hosts drive it: the window's news reaches the game, the scripted input
/// plays, the control scheme is remembered, and every run starts from the run-long values' defaults.</summary>
public class GameSessionTests
{
    /// <summary>
    /// Notes each message in the order it arrives, so a case can check the order and also that
    /// nothing was told twice.
    /// </summary>
    private sealed class WindowNews : Behaviour
    {
        public readonly List<string> Heard = new();

        protected override void AppFocusChanged(bool hasFocus) => Heard.Add(hasFocus ? "focus" : "no focus");

        protected override void AppPaused(bool paused) => Heard.Add(paused ? "paused" : "resumed");
    }

    [Fact]
    public void HoldingDForOneSecondByScriptMovesTheSoldierSixUnitsAlongX()
    {
        string report = Path.Combine(Path.GetTempPath(), $"gw-report-{Guid.NewGuid():N}.json");
        try
        {
            // D is down from frame 10 to frame 60: 50 steps of 0.02 s make one second, and at six
            // units a second that is 6 units. The 80 frames go past the release, so the soldier
            // has stopped by the end.
            using (var session = Sessions.Start(SceneNames.GamePlay, "10:keydown:D;60:keyup:D", report: report))
            {
                session.Run(new DeviceFrame(), 80);
            }

            // The report is read after the using block, once the session has been disposed. Index
            // 0 is the way walked and must be near 6; index 2 must stay near 0, as D gives no
            // sideways drift.
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var at = json.RootElement.GetProperty("SoldierPosition");
            Assert.InRange(at[0].GetSingle(), 5.5f, 6.1f);
            Assert.InRange(at[2].GetSingle(), -0.05f, 0.05f);
        }
        finally
        {
            File.Delete(report);
        }
    }

    [Fact]
    public void TheWindowsFocusMinimisingAndCloseReachTheGame()
    {
        using var session = Sessions.Start(SceneNames.GamePlay);
        var news = session.World.CreateObject("News").AddComponent<WindowNews>();
        var devices = new DeviceFrame { Focused = false };
        session.Run(devices, 1);
        Assert.Equal(["no focus"], news.Heard);

        devices.Focused = true;
        devices.PressKey(Key.D);
        // The key is pressed once, before two frames, and still reads as down after the second:
        // beginning a new frame does not let go of a held key.
        session.Run(devices, 2);
        Assert.True(session.World.Input.GetKey(Key.D));
        // Three changes fall into one frame here. The game hears "paused" before "no focus", and
        // the list checked below fixes that order.
        devices.Focused = false;
        devices.ReleaseAll();
        devices.Minimized = true;
        session.Run(devices, 1);
        Assert.False(session.World.Input.GetKey(Key.D));
        // Only Minimized goes back while Focused stays false, so "resumed" arrives without a
        // "focus" after it.
        devices.Minimized = false;
        session.Run(devices, 1);
        Assert.Equal(["no focus", "focus", "paused", "no focus", "resumed"], news.Heard);

        Assert.False(session.Finished);
        session.Run(devices, d => d.QuitRequested = true);
        Assert.True(session.Finished);
    }

    [Fact]
    public void EveryNewSceneHearsTheFocusTheWindowHas()
    {
        using var session = Sessions.Start(SceneNames.GamePlay);
        session.World.Scenes.Register("News", s =>
        {
            s.Create("News").AddComponent<WindowNews>();
            return [];
        });
        var devices = new DeviceFrame();
        // These frames let the first scene hear the focus before the new one loads. The window's
        // focus does not change afterwards, so the single "focus" heard below comes from the scene
        // being new, and the three frames show that it is not repeated.
        session.Run(devices, 2);
        session.World.Scenes.Load("News");
        session.Run(devices, 3);
        Assert.Equal(["focus"], session.World.Index.FindFirst<WindowNews>()!.Heard);
    }

    [Fact]
    public void TheControlSchemeIsRememberedApartFromTheGamesKeys()
    {
        var store = new InMemoryPreferenceStore();
        // Plays one short session over the shared store and returns the scheme it used. Null asks
        // for nothing, which leaves the choice to what the store remembers, or to Desktop when it
        // remembers nothing.
        ControlScheme Scheme(ControlScheme? asked)
        {
            var session = Game.Session.GameSession.Start(new Game.Session.SessionOptions { Scene = SceneNames.GamePlay, Controls = asked, Seed = 1 },
                store, Path.GetTempPath(), new Log())!;
            // The scheme is reached through GetSetting and must stay out of ReadAll, which lists
            // the game's own keys.
            Assert.DoesNotContain("controls", store.ReadAll().Keys);
            session.Quit();
            return session.ControlScheme;
        }

        // The order of these calls matters, as each one starts from what the last left in the
        // store: a null call after Touch gives Touch, and a null call after Desktop gives Desktop.
        Assert.Equal(ControlScheme.Desktop, Scheme(null));
        Assert.Equal(ControlScheme.Touch, Scheme(ControlScheme.Touch));
        Assert.Equal("touch", store.GetSetting("controls"));
        Assert.Equal(ControlScheme.Touch, Scheme(null));
        Assert.Equal(ControlScheme.Desktop, Scheme(ControlScheme.Desktop));
        Assert.Equal("desktop", store.GetSetting("controls"));
        Assert.Equal(ControlScheme.Desktop, Scheme(null));
    }

    [Fact]
    public void ASecondRunStartsFromTheDefaultsOfEveryRunLongValue()
    {
        using (var first = Sessions.Start(SceneNames.GamePlay))
        {
            first.Run(new DeviceFrame(), 3);
            ScoreManager._instance!.Total_Health(30);
            Assert.Equal(70, ScoreManager.totalHealth);
            Assert.NotNull(AudioSourcesScript.audioSourcesInstance);

            // The advert schedule counts game overs across scenes: loading scenes keeps the count.
            VendraAdManager.countNextLevel = 3;
            foreach (var scene in new[] { SceneNames.GameOver, SceneNames.GamePlay })
            {
                first.World.Scenes.Load(scene);
                first.Run(new DeviceFrame(), 2);
            }

            Assert.Equal(3, VendraAdManager.countNextLevel);
        }

        // With the first session disposed, making a World is enough to find the static values at
        // their defaults; no scene has to start. Health is therefore 0 here, and the 70 of the run
        // before is gone.
        _ = new World();
        Assert.Equal(0, VendraAdManager.countNextLevel);
        Assert.Equal(0, ScoreManager.totalHealth);
        Assert.Null(ScoreManager._instance);
        Assert.Null(AudioSourcesScript.audioSourcesInstance);
    }

    [Fact]
    public void AnUnreadableScriptOrAMissingSceneStartsNoRun()
    {
        var log = new Log();
        // A refused start returns null and does not throw, so the log is the only place that tells
        // why. The message must quote the faulty step, so that it can be found in a long script.
        Assert.Null(Game.Session.GameSession.Start(new Game.Session.SessionOptions { InputScript = "10:jump:1,2" }, new InMemoryPreferenceStore(), Path.GetTempPath(), log));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("10:jump:1,2", StringComparison.Ordinal));
        Assert.Null(Game.Session.GameSession.Start(new Game.Session.SessionOptions { Scene = "Nowhere" }, new InMemoryPreferenceStore(), Path.GetTempPath(), log));
        Assert.Contains(log.Entries, e => e.Message == "Scene 'Nowhere' couldn't be loaded because it is not in the build list.");
    }

    [Fact]
    public void ASteadyFrameOfTheControlsAllocatesNothing()
    {
        // An empty scene, so whatever is allocated is the controls' and the loop's.
        using var session = Sessions.Start(SceneNames.Demo);
        session.World.Scenes.Register("Empty", _ => []);
        session.World.Scenes.Load("Empty");
        var devices = new DeviceFrame();
        devices.PressKey(Key.W);
        devices.PadConnected = true;
        devices.PadRightStick = new Vector2(0.5f, 0.5f);
        // Thirty frames first, so that the scene load, the key press and other first-time work are
        // over before anything is measured.
        session.Run(devices, 30);

        // The counter covers the calling thread only. The Run helper is measured too, and it stays
        // free of allocation because its empty callback captures nothing and is reused; a
        // capturing one would fail here.
        long start = GC.GetAllocatedBytesForCurrentThread();
        session.Run(devices, 20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
    }
}
