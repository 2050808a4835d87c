/*
 * Works the options screen through a running GameSession fed with DeviceFrame input, and checks
 * each change in up to three places: the screen's own labels, the live PlayerOptions, and the text
 * saved in the session's store. OpenFromMenu brings a session to the open screen, Press sends one
 * key or mouse button down and up, and Caption, Text and SlotName find what is written where.
 * Clicks by name act on the world directly, while keys, mouse and pad go through the session's
 * frames. Some labels follow only at the next frame, so several tests run one before they read.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using GraveWick.Engine.UI;
using GraveWick.Game.Input;
using GraveWick.Game.Options;
using GraveWick.Game.Screens;
using GraveWick.Game.Session;
using GraveWick.Game.Tests.Session;

namespace GraveWick.Game.Tests.Screens;

/// <summary>The options screen as a player works it, from the main menu's settings and the pause page's,
/// with the real devices: rebinding, the warning of an input bound twice, the reset, and the other groups.</summary>
public class OptionsScreenTests
{
    /// <summary>
    /// The session is handed over open: the caller owns it and must dispose of it, which the tests
    /// do with a using on their next line. The two frames before the first click let the menu
    /// start.
    /// </summary>
    private static (GameSession Session, DeviceFrame Devices) OpenFromMenu()
    {
        var session = Sessions.Start(SceneNames.StartScreen);
        var devices = new DeviceFrame();
        session.Run(devices, 2);
        session.World.Click("Settings");
        session.World.Click("Options");
        Assert.True(session.World.Shown("Options Screen"));
        return (session, devices);
    }

    /// <summary>
    /// A button's text sits on its first child, so another child put before the label would break
    /// this. A name that is not in the world fails here with a null reference.
    /// </summary>
    private static string Caption(World world, string button) =>
        world.Index.FindByName(button)!.Transform.Children[0].Owner.GetComponent<TextLabel>()!.Text;

    private static string Text(World world, string label) => world.Index.FindByName(label)!.GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// A MouseButton of 0 or more marks a mouse binding; anything else is sent as a key, so pad
    /// buttons can't go through here. Down and up are separate runs, so the session sees the input
    /// held before it is let go.
    /// </summary>
    private static void Press(GameSession session, DeviceFrame devices, InputBinding input)
    {
        var at = new Vector2(5f, 5f);
        session.Run(devices, d =>
        {
            if (input.MouseButton >= 0)
            {
                d.PressMouse(input.MouseButton, at);
            }
            else
            {
                d.PressKey(input.Key);
            }
        });
        session.Run(devices, d =>
        {
            if (input.MouseButton >= 0)
            {
                d.ReleaseMouse(input.MouseButton, at);
            }
            else
            {
                d.ReleaseKey(input.Key);
            }
        });
    }

    /// <summary>
    /// Slots count from 0 in code and from 1 on the screen: slot 0 of an action is the object named
    /// with its label and "Slot 1".
    /// </summary>
    private static string SlotName(ControlAction action, int slot) => $"{KeyBindings.Label(action)} Slot {slot + 1}";

    /// <summary>
    /// The rows cover keys, a mouse button and, in the last one, an action that clashes with its
    /// own other slot. They rely on the default bindings: each holder must have the input in the
    /// given slot from the start.
    /// </summary>
    public static TheoryData<ControlAction, int, string, ControlAction, int> TakenTwice => new()
    {
        // the slot rebound, the input pressed, the action that already held it, in which slot
        { ControlAction.Fire, 1, "c", ControlAction.CameraSwitch, 0 },
        { ControlAction.MoveLeft, 1, "d", ControlAction.MoveRight, 0 },
        { ControlAction.CameraSwitch, 0, "f11", ControlAction.Fullscreen, 0 },
        { ControlAction.BackAndPause, 1, "mouse right", ControlAction.CancelCharge, 0 },
        { ControlAction.MoveUp, 1, "w", ControlAction.MoveUp, 0 },
    };

    [Theory]
    [MemberData(nameof(TakenTwice))]
    public void RebindingAnInputAnotherActionHoldsWarnsAndKeepsBoth(ControlAction action, int slot, string input, ControlAction holder, int holderSlot)
    {
        var (session, devices) = OpenFromMenu();
        using var _ = session;
        var world = session.World;
        Assert.True(InputBinding.TryParse(input, out var binding));
        world.Click(SlotName(action, slot));
        // After the click the slot waits, showing the capture text, and the next input pressed
        // becomes its binding.
        Assert.Equal(OptionsScreen.CaptureCaption, Caption(world, SlotName(action, slot)));
        Press(session, devices, binding);

        var bindings = PlayerOptions.Of(world).Bindings;
        Assert.Equal(binding, bindings[action, slot]);
        // The new binding does not push out the old one: both slots keep the input and both are
        // marked.
        Assert.Equal(binding, bindings[holder, holderSlot]);
        Assert.Equal(binding.Caption + " (!)", Caption(world, SlotName(action, slot)));
        Assert.Equal(binding.Caption + " (!)", Caption(world, SlotName(holder, holderSlot)));
        // The tag names the other action; when both slots belong to one action there is no other
        // to name, so the row reads TWICE.
        string expectedTag = holder == action ? "TWICE" : "ALSO " + KeyBindings.Label(holder);
        Assert.Equal(expectedTag, Text(world, KeyBindings.Label(action) + " Warning"));
        Assert.Contains(KeyBindings.Label(holder), Text(world, "Bound Twice"), StringComparison.Ordinal);
        // Both actions must be found in the store with the shared input, so the clash would
        // outlast the session.
        Assert.Contains(binding.Name, session.Store.GetSetting(OptionSettings.Binding(action).Name), StringComparison.Ordinal);
        Assert.Contains(binding.Name, session.Store.GetSetting(OptionSettings.Binding(holder).Name), StringComparison.Ordinal);
        // The options stay open: the press went to the binding alone.
        Assert.True(world.Shown("Options Screen"));

        // Bound elsewhere, the clash is gone from both rows.
        world.Click(SlotName(action, slot));
        // F5 frees the slot. The holder's row was not touched, yet its mark must go as well, so
        // the clash has to be worked out anew for all rows.
        Press(session, devices, InputBinding.Of(Key.F5));
        Assert.Equal("F5", Caption(world, SlotName(action, slot)));
        Assert.Equal(binding.Caption, Caption(world, SlotName(holder, holderSlot)));
        Assert.Equal("", Text(world, "Bound Twice"));
    }

    public static TheoryData<ControlAction> Actions => new(KeyBindings.Actions);

    [Theory]
    [MemberData(nameof(Actions))]
    public void ResetRestoresEveryDefault(ControlAction action)
    {
        var (session, devices) = OpenFromMenu();
        using var _ = session;
        var world = session.World;
        // Both slots and the dead zone are changed first, and the check before the reset makes
        // sure that they were; otherwise a reset that did nothing could pass.
        world.Click(SlotName(action, 0));
        Press(session, devices, InputBinding.Of(Key.M));
        world.Click(SlotName(action, 1));
        Press(session, devices, InputBinding.Mouse(2));
        var bindings = PlayerOptions.Of(world).Bindings;
        bindings.PadDeadZone = 0.5f;
        Assert.Equal((InputBinding.Of(Key.M), InputBinding.Mouse(2)), (bindings[action, 0], bindings[action, 1]));

        world.Click("Reset Controls");
        // The reset acts on the bindings, and the captions are read after the next frame.
        session.Run(devices, 1);

        // All actions are checked, not only the one changed, in the live bindings, on the buttons
        // and in the store.
        foreach (var a in KeyBindings.Actions)
        {
            for (int s = 0; s < KeyBindings.SlotsPerAction; s++)
            {
                Assert.Equal(KeyBindings.Default(a, s), bindings[a, s]);
                Assert.Equal(KeyBindings.Default(a, s).Caption, Caption(world, SlotName(a, s)));
            }

            Assert.Equal(OptionSettings.Binding(a).DefaultText, session.Store.GetSetting(OptionSettings.Binding(a).Name));
        }

        Assert.Equal(KeyBindings.DefaultDeadZone, bindings.PadDeadZone);
        Assert.Equal("20%", Text(world, "Dead Zone Value"));
        Assert.Equal("", Text(world, "Bound Twice"));
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("pad B")]
    public void WaitingForAKeyGivesUpOnTheBackKeyAndTheOptionsStayOpen(string press)
    {
        var (session, devices) = OpenFromMenu();
        using var _ = session;
        var world = session.World;
        // Fire's first slot is set to wait. Each back input must then end the waiting only,
        // without being bound and without closing the screen.
        world.Click(SlotName(ControlAction.Fire, 0));
        if (press == "escape")
        {
            Press(session, devices, InputBinding.Of(Key.Escape));
        }
        else
        {
            // Press sends only keys and mouse buttons, so the pad's B is set and cleared by hand,
            // a run for each.
            session.Run(devices, d => d.PadButtons = PadButtonSet.B);
            session.Run(devices, d => d.PadButtons = PadButtonSet.None);
        }

        var bindings = PlayerOptions.Of(world).Bindings;
        Assert.Null(bindings.Capturing);
        // The left mouse button is the default, so giving up has left the slot as it was.
        Assert.Equal(InputBinding.Mouse(0), bindings[ControlAction.Fire, 0]);
        Assert.Equal("LEFT MOUSE", Caption(world, SlotName(ControlAction.Fire, 0)));
        Assert.True(world.Shown("Options Screen"));

        // Not waiting, the back key closes the options, back on the settings.
        Press(session, devices, InputBinding.Of(Key.Escape));
        // One press closes one layer: the options go and the settings screen below stays.
        Assert.False(world.Shown("Options Screen"));
        Assert.True(world.Shown("Setting Screen"));
    }

    [Fact]
    public void AKeyTakenForABindingNeverReachesTheMenu()
    {
        var (session, devices) = OpenFromMenu();
        using var _ = session;
        var world = session.World;
        var slot = world.Index.FindByName(SlotName(ControlAction.MoveDown, 0))!;
        Assert.True(world.Ui.Navigation.Focus(slot));
        Press(session, devices, InputBinding.Of(Key.Enter));
        // The Enter that starts the waiting must not be taken as the new binding itself; the slot
        // is still open after its release.
        Assert.NotNull(PlayerOptions.Of(world).Bindings.Capturing);

        // Held for a while: the down arrow is bound, and the focus never moves.
        session.Run(devices, d => d.PressKey(Key.DownArrow));
        // Without the capture a held down arrow would walk the focus away from the slot, and 40
        // frames leave it plenty of time to.
        session.Run(devices, 40);
        session.Run(devices, d => d.ReleaseKey(Key.DownArrow));
        Assert.Equal(InputBinding.Of(Key.DownArrow), PlayerOptions.Of(world).Bindings[ControlAction.MoveDown, 0]);
        Assert.Equal(slot.Name, world.Focus());
    }

    [Fact]
    public void TheOptionsOfThePausePageWorkTheSameAndTheGameStaysPaused()
    {
        using var session = Sessions.Start(SceneNames.GamePlay);
        var devices = new DeviceFrame();
        session.Run(devices, 5);
        var world = session.World;
        world.Click("Pause Button");
        // The settings are opened from the pause screen, so the same options screen is used here
        // with the game world stopped behind it.
        world.Click("Settings");
        world.Click("Options");
        Assert.True(world.Shown("Options Screen"));
        world.Click("COMFORT Tab");
        Assert.True(world.Shown("Comfort Group"));
        Assert.False(world.Shown("Controls Group"));
        world.Find<OptionsScreen>().colourSafeCues!.IsOn = true;
        // The change must arrive although TimeScale is 0, so the screen can't depend on game time.
        session.Run(devices, 1);
        Assert.True(PlayerOptions.Of(world).Comfort.ColourSafeCues);
        Assert.Equal(0f, world.Time.TimeScale);

        Press(session, devices, InputBinding.Of(Key.Escape));
        Assert.False(world.Shown("Options Screen"));
        Assert.True(world.Shown("Setting Screen"));
        // Closing the options must not let the game run on; the player is still two screens deep
        // in the pause.
        Assert.Equal(0f, world.Time.TimeScale);
    }

    [Fact]
    public void TheDisplayGroupAsksTheWindowAtOnce()
    {
        var (session, devices) = OpenFromMenu();
        using var _ = session;
        var world = session.World;
        // The recorder keeps the last request made of the window. No frame is run between a click
        // and its check, which is what shows that the request goes out at once.
        var window = (RecordedWindowDisplay)world.App.Window;
        world.Click("DISPLAY Tab");

        world.Click("Borderless Mode");
        Assert.Equal(WindowMode.Borderless, window.Last!.Value.Mode);
        // The chosen mode is marked in its own caption, and the others lose the mark.
        Assert.Equal("> BORDERLESS <", Caption(world, "Borderless Mode"));
        Assert.Equal("WINDOWED", Caption(world, "Windowed Mode"));

        world.Click("Larger Window");
        // The starting size lies between the two checked: one step up gives 1366 x 768, one step
        // down returns to the start, and the second reaches 1024 x 768.
        Assert.Equal(new WindowSize(1366, 768), window.Last!.Value.Size);
        Assert.Equal("1366 x 768", Text(world, "Window Size"));
        world.Click("Smaller Window");
        world.Click("Smaller Window");
        Assert.Equal(new WindowSize(1024, 768), window.Last!.Value.Size);

        world.Find<OptionsScreen>().vsync!.IsOn = false;
        Assert.False(window.Last!.Value.VSync);
        // This setting also has a switch on the settings screen, so it is changed here and read
        // there once the options are closed.
        world.Find<OptionsScreen>().pauseInBackground!.IsOn = false;
        world.Click("Options Back");
        // The menu's own switch for it tells the same.
        Assert.False(world.Find<PauseOnFocusLoss>().toggle!.IsOn);
        Assert.Equal("off", session.Store.GetSetting("pauseOnFocusLoss"));
    }

    [Fact]
    public void TheBrightnessSliderScalesThePictureAtOnceAndTheKeysMoveItInSteps()
    {
        var (session, devices) = OpenFromMenu();
        using var _ = session;
        var world = session.World;
        world.Click("DISPLAY Tab");
        Assert.Equal("100%", Text(world, "Brightness Value"));
        Assert.Equal(1f, world.Display.Picture.Brightness);

        // The slider's value is a factor, while the store and the options keep whole percent: 1.3
        // is saved as 130. Picture and store follow at once, the label a frame later.
        world.Find<OptionsScreen>().brightness!.Value = 1.3f;
        Assert.Equal(1.3f, world.Display.Picture.Brightness, 3);
        Assert.Equal("130", session.Store.GetSetting("brightness"));
        session.Run(devices, 1);
        Assert.Equal("130%", Text(world, "Brightness Value"));

        // By keys: the slider in focus steps 5 % at a press, and stops at its ends.
        Assert.True(world.Ui.Navigation.Focus(world.Index.FindByName("Brightness Slider")!));
        Press(session, devices, InputBinding.Of(Key.LeftArrow));
        Assert.Equal(125, PlayerOptions.Of(world).Display.Brightness);
        // From 125 down to 50 takes 15 steps of 5, so the other 15 presses push against the end
        // and must change nothing.
        for (int i = 0; i < 30; i++)
        {
            Press(session, devices, InputBinding.Of(Key.LeftArrow));
        }

        Assert.Equal(DisplaySettings.MinBrightness, PlayerOptions.Of(world).Display.Brightness);
        Assert.Equal(0.5f, world.Display.Picture.Brightness, 3);
        Assert.Equal("50%", Text(world, "Brightness Value"));
    }

    [Fact]
    public void ABrightnessKeptFromAnEarlierRunLightsTheFirstFrame()
    {
        var store = new InMemoryPreferenceStore();
        // The value is stored before the session exists, and no frame is run after the start, so
        // the start alone has to turn 70 into 0.7.
        store.SetSetting("brightness", "70");
        using var session = Sessions.Start(SceneNames.GamePlay, store: store);
        Assert.Equal(0.7f, session.World.Display.Picture.Brightness, 3);
    }

    [Fact]
    public void ChoosingTheTouchSchemeSwitchesTheControlsAtTheNextFrame()
    {
        var (session, devices) = OpenFromMenu();
        using var _ = session;
        session.World.Click("Touch Scheme");
        // The click only makes the choice; the session takes up the new scheme when it runs its
        // next frame, and the choice is saved as text.
        session.Run(devices, 1);
        Assert.Equal(ControlScheme.Touch, session.ControlScheme);
        Assert.Equal("touch", session.Store.GetSetting("controls"));
        session.World.Click("Desktop Scheme");
        session.Run(devices, 1);
        Assert.Equal(ControlScheme.Desktop, session.ControlScheme);
    }

    [Fact]
    public void TheKeysAndThePadWorkTheOptionsWithoutAMouse()
    {
        using var session = Sessions.Start(SceneNames.StartScreen);
        // The pad is connected from the first frame and shares one DeviceFrame with the keys, so
        // the two can take turns on the same screen.
        var devices = new DeviceFrame { PadConnected = true, PadSlot = 0 };
        session.Run(devices, 2);
        var world = session.World;
        // Inside this test the name Key means this helper, so the key values below are written out
        // as Engine.Input.Key.
        void Key(Key key) => Press(session, devices, InputBinding.Of(key));
        void Pad(PadButtonSet button)
        {
            session.Run(devices, d => d.PadButtons = button);
            session.Run(devices, d => d.PadButtons = PadButtonSet.None);
        }

        world.Click("Settings");
        Assert.True(world.Ui.Navigation.Focus(world.Index.FindByName("Options")!));
        Key(Engine.Input.Key.Enter);
        Assert.True(world.Shown("Options Screen"));
        Assert.Equal("CONTROLS Tab", world.Focus());

        // The focus goes with the group to its tab, so the tab row shows the group in use.
        Key(Engine.Input.Key.Tab);
        Assert.Equal((true, "DISPLAY Tab"), (world.Shown("Display Group"), world.Focus()));
        // The tabs run CONTROLS, DISPLAY, COMFORT: Tab and the right shoulder go one forward, the
        // left shoulder one back.
        Pad(PadButtonSet.RightShoulder);
        Assert.Equal((true, "COMFORT Tab"), (world.Shown("Comfort Group"), world.Focus()));
        Pad(PadButtonSet.LeftShoulder);
        Assert.Equal((true, "DISPLAY Tab"), (world.Shown("Display Group"), world.Focus()));
        // Down leaves the tab row for the first control of the open group, and right moves along
        // the row of window modes; A then chooses the one in focus.
        Key(Engine.Input.Key.DownArrow);
        Assert.Equal("Windowed Mode", world.Focus());
        Key(Engine.Input.Key.RightArrow);
        Assert.Equal("Borderless Mode", world.Focus());
        Pad(PadButtonSet.A);
        Assert.Equal(WindowMode.Borderless, PlayerOptions.Of(world).Display.Mode);

        // The pad's B is the back key: the options close, the settings are where they were; opened again
        // they show the group left, with the focus on its tab.
        Pad(PadButtonSet.B);
        Assert.False(world.Shown("Options Screen"));
        Assert.True(world.Shown("Setting Screen"));
        // The focus returns to the button that opened the screen, which is why a single Enter is
        // enough to open it again.
        Assert.Equal("Options", world.Focus());
        Key(Engine.Input.Key.Enter);
        Assert.Equal((true, "DISPLAY Tab"), (world.Shown("Display Group"), world.Focus()));
    }
}
