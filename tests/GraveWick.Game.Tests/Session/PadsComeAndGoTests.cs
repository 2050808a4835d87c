/*
 * Checks how a running session reacts when the pad reported in DeviceFrame changes. Each case
 * first runs some frames with one pad state to set a baseline, then changes the state and runs on.
 * What comes out is read in the text of PadNotice, the time scale and the screens shown.
 */
using GraveWick.Engine.Input;
using GraveWick.Game.Input;
using GraveWick.Game.Tests.Screens;

namespace GraveWick.Game.Tests.Session;

/// <summary>Pads plugged in and pulled out at any time: a short notice each time, and the game pauses when
/// the pad in use goes away during play, as consoles do.</summary>
public class PadsComeAndGoTests
{
    private const string Pad = "Xbox Controller";

    /// <summary>
    /// Play pauses when the slot in use is lost, even if another pad takes over in the same frame
    /// (0 to 1). Gaining a pad (-1 to 0) or keeping it (0 to 0) does not pause, and neither does a
    /// loss on the start screen. The notice shows the pad's name in capitals.
    /// </summary>
    public static TheoryData<string, int, int, bool, string> Changes => new()
    {
        // scene, the pad's slot before and after (-1 none), whether the game pauses, the notice
        { SceneNames.GamePlay, 0, -1, true, "CONTROLLER DISCONNECTED" },
        { SceneNames.GamePlay, 2, -1, true, "CONTROLLER DISCONNECTED" },
        { SceneNames.GamePlay, -1, 0, false, "CONTROLLER CONNECTED: XBOX CONTROLLER" },
        { SceneNames.GamePlay, 0, 1, true, "CONTROLLER DISCONNECTED: XBOX CONTROLLER TAKES OVER" },
        { SceneNames.GamePlay, 0, 0, false, "" },
        { SceneNames.StartScreen, 0, -1, false, "CONTROLLER DISCONNECTED" },
        { SceneNames.StartScreen, -1, 0, false, "CONTROLLER CONNECTED: XBOX CONTROLLER" },
    };

    /// <summary>
    /// Sets the three pad fields together so that they agree: a slot of -1 means not connected and
    /// no name.
    /// </summary>
    private static void Set(DeviceFrame d, int slot)
    {
        d.PadConnected = slot >= 0;
        d.PadSlot = slot;
        d.PadName = slot >= 0 ? Pad : "";
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void APadThatComesOrGoesIsToldAndOneLostDuringPlayPauses(string scene, int before, int after, bool pauses, string notice)
    {
        using var session = Sessions.Start(scene);
        var devices = new DeviceFrame();
        Set(devices, before);
        session.Run(devices, 5);
        var world = session.World;
        var shown = world.Find<PadNotice>();
        // A pad that was there from the start is no change, so nothing has been announced yet.
        Assert.Equal("", shown.Shown);

        Set(devices, after);
        session.Run(devices, 1);
        Assert.Equal(notice, shown.Shown);
        Assert.Equal(pauses ? 0f : 1f, world.Time.TimeScale);
        // Only the game-play rows look for the pause screen; for the start screen the time scale
        // alone shows that nothing paused.
        if (scene == SceneNames.GamePlay)
        {
            Assert.Equal(pauses, world.Shown("Pause Screen"));
        }

        // The notice goes after a few seconds of real time, paused or not.
        session.Run(devices, (int)((PadNotice.ShowSeconds + 0.1f) / GameWorlds.Step));
        Assert.Equal("", shown.Shown);
    }

    [Fact]
    public void APadPulledOutWhileTheGameIsPausedLeavesItPausedAndThePauseScreenUp()
    {
        using var session = Sessions.Start(SceneNames.GamePlay);
        var devices = new DeviceFrame();
        Set(devices, 0);
        session.Run(devices, 3);
        var world = session.World;
        // Time is stopped and the settings are open before the pad goes. Its loss must neither
        // restart time nor take the Setting Screen away, yet the notice is still given.
        world.Click("Pause Button");
        world.Click("Settings");
        Set(devices, -1);
        session.Run(devices, 1);
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.True(world.Shown("Setting Screen"));
        Assert.Equal("CONTROLLER DISCONNECTED", world.Find<PadNotice>().Shown);
    }

    [Fact]
    public void TheNoticeLastsThroughASceneChange()
    {
        using var session = Sessions.Start(SceneNames.StartScreen);
        var devices = new DeviceFrame();
        session.Run(devices, 2);
        Set(devices, 0);
        session.Run(devices, 1);
        session.World.Scenes.Load(SceneNames.GameOver);
        session.Run(devices, 3);
        // Makes sure the scene really changed; otherwise the text below would prove nothing about
        // lasting through a load.
        Assert.Equal(SceneNames.GameOver, session.World.Scenes.Active.Name);
        Assert.Equal("CONTROLLER CONNECTED: XBOX CONTROLLER", session.World.Find<PadNotice>().Shown);
    }
}
