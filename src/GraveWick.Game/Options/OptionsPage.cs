/*
 * Lays out the options screen in code and wires it to an OptionsScreen, which does the work once
 * the page stands. Build makes the canvas, the panel, the tabs and the BACK button, and calls one
 * method per group; these store the controls whose state changes in the screen's fields. Input
 * then flows from a control through its Handler to a method of OptionsScreen, which writes the
 * option, and the screen's refresh reads the options back into the same fields. So captions,
 * slider positions and toggle states given here are only starting values. Positions are set by
 * hand, measured from the panel's centre with y upwards.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game.Input;
using GraveWick.Game.Ui;

namespace GraveWick.Game.Options;

/// <summary>
/// The options screen as the menus and the pause page show it: a canvas of its own over the settings, a
/// wide framed panel with three tabs (controls, display, comfort) and a back button, each group's rows laid
/// out caption on the left, controls on the right.
/// </summary>
public static class OptionsPage
{
    /// <summary>Over the pause page and the menus, under the quit pop-up.</summary>
    public const int SortOrder = 15;

    /// <summary>
    /// Half of this is 590 by 325, the room the hand-set positions have on each side of the centre:
    /// the heading sits at y 290 and BACK at -284. A smaller panel needs those moved too.
    /// </summary>
    public static readonly Vector2 PanelSize = new(1180f, 650f);

    /// <summary>
    /// Spacing of the binding rows only; the other two groups give each row its own y.
    /// </summary>
    private const float RowHeight = 44f;
    private const float Caption = 20f;

    /// <summary>
    /// Makes a new canvas at each call and returns the screen still hidden; the caller shows it
    /// with OptionsScreen.Open, which also picks the group and fills in the values. A null scene
    /// throws.
    /// </summary>
    public static OptionsScreen Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = MenuKit.Canvas(scene.Create("Options Canvas"), SortOrder);
        // The component sits on the canvas, not on the root that is switched on and off, so hiding
        // the screen leaves the component itself active and able to answer Open.
        var screen = canvas.AddComponent<OptionsScreen>();
        var root = MenuKit.Screen(canvas.Transform, "Options Screen");
        screen.root = root;
        MenuKit.Shade(root.Transform, "Shade", UiPalette.Shade, blocks: true);
        var p = MenuKit.Panel(root.Transform, "Options Panel", Vector2.Zero, PanelSize);
        MenuKit.Text(p, "Heading", "OPTIONS", new Vector2(0f, 290f), new Vector2(600f, 50f), 38f, UiPalette.Bone);

        string[] names = ["CONTROLS", "DISPLAY", "COMFORT"];
        // Runs parallel to the captions above, and both follow the group numbers: ShowControls
        // shows group 0, ShowDisplay 1, ShowComfort 2. A new group needs an entry in each array, a
        // higher OptionsScreen.Groups and its own line below.
        string[] handlers = [nameof(OptionsScreen.ShowControls), nameof(OptionsScreen.ShowDisplay), nameof(OptionsScreen.ShowComfort)];
        for (int i = 0; i < OptionsScreen.Groups; i++)
        {
            // Centres fall at -330, 0 and 330; at 300 wide the tabs stand 30 apart.
            screen.tabs[i] = MenuKit.Button(p, names[i] + " Tab", names[i], new Vector2(-330f + 330f * i, 236f), new Vector2(300f, 48f),
                new Handler(screen, handlers[i]), fontSize: 24f);
        }

        // The three groups lie on top of each other in the same panel, and none is hidden here.
        // ShowGroup, which Open calls, leaves active only the one whose index matches, so the
        // order must be that of the tabs.
        screen.groups[0] = Controls(p, screen);
        screen.groups[1] = Display(p, screen);
        screen.groups[2] = Comfort(p, screen);
        MenuKit.Button(p, "Options Back", "BACK", new Vector2(0f, -284f), new Vector2(240f, 50f), new Handler(screen, nameof(OptionsScreen.Close)), fontSize: 24f);
        Screens.BackKeyHint.On(MenuKit.Text(p, "Group Hint", "", new Vector2(-400f, -284f), new Vector2(340f, 28f), 16f, UiPalette.Faded),
            "Tab or LB / RB: next group    ", Screens.BackKeyHint.Back);
        // The overlay closes through the same method as BACK, so either way out also cancels a key
        // capture still waiting.
        root.AddComponent<Overlay>().close = new Handler(screen, nameof(OptionsScreen.Close));
        root.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Builds a row per action, with its slots and a warning, and a right-hand column for the
    /// scheme, the dead zone and the reset. The slot captions stay empty until the screen's
    /// ShowBindings writes them.
    /// </summary>
    private static SceneObject Controls(Transform p, OptionsScreen screen)
    {
        var group = MenuKit.Screen(p, "Controls Group");
        var g = group.Transform;
        var actions = KeyBindings.Actions;
        // One flat array, row after row: action a, slot s is at a * SlotsPerAction + s, so with
        // two slots the second slot of the third action is at 2 * 2 + 1 = 5. ShowBindings works
        // out the same index, so the two must change together.
        screen.slots = new Button?[actions.Count * KeyBindings.SlotsPerAction];
        screen.rowWarnings = new TextLabel?[actions.Count];
        float y = 180f;
        // Rows go down from 180 to 136, 92 and so on. y is declared outside the loop because the
        // line for doubly bound inputs is placed from it afterwards.
        for (int a = 0; a < actions.Count; a++, y -= RowHeight)
        {
            var action = actions[a];
            string label = KeyBindings.Label(action);
            MenuKit.Text(g, label + " Caption", label, new Vector2(-450f, y), new Vector2(220f, 38f), Caption, UiPalette.Faded, TextAlignment.MiddleLeft);
            for (int s = 0; s < KeyBindings.SlotsPerAction; s++)
            {
                // A Handler names only a target and a method, so each slot gets a component of its
                // own that carries the action and slot number its button stands for.
                var binding = group.AddComponent<BindingSlot>();
                binding.screen = screen;
                binding.action = action;
                binding.slot = s;
                // Slots are centred at -225 and -35, which leaves 10 between buttons 180 wide.
                screen.slots[a * KeyBindings.SlotsPerAction + s] = MenuKit.Button(g, $"{label} Slot {s + 1}", "", new Vector2(-225f + 190f * s, y), new Vector2(180f, 38f),
                    new Handler(binding, nameof(BindingSlot.Rebind)), fontSize: Caption);
            }

            // Empty unless an input of this row is bound twice; then ShowBindings writes "ALSO"
            // and the other action's name, or "TWICE" when both slots of this action hold the same
            // input.
            screen.rowWarnings[a] = MenuKit.Text(g, label + " Warning", "", new Vector2(190f, y), new Vector2(230f, 34f), 16f, UiPalette.Ember, TextAlignment.MiddleLeft);
        }

        // After the loop y is already one row below the last, so this line moves down by itself
        // when actions are added.
        screen.warning = MenuKit.Text(g, "Bound Twice", "", new Vector2(-160f, y - 4f), new Vector2(820f, 30f), 18f, UiPalette.Ember);

        // Centre of the right-hand column; the two scheme buttons stand 76 to either side of it, 4
        // apart.
        const float right = 420f;
        MenuKit.Text(g, "Scheme Caption", "SCHEME", new Vector2(right, 180f), new Vector2(280f, 36f), Caption, UiPalette.Faded);
        screen.desktopScheme = MenuKit.Button(g, "Desktop Scheme", "DESKTOP", new Vector2(right - 76f, 138f), new Vector2(148f, 40f), new Handler(screen, nameof(OptionsScreen.SchemeDesktop)), fontSize: 19f);
        screen.touchScheme = MenuKit.Button(g, "Touch Scheme", "TOUCH", new Vector2(right + 76f, 138f), new Vector2(148f, 40f), new Handler(screen, nameof(OptionsScreen.SchemeTouch)), fontSize: 19f);

        MenuKit.Text(g, "Dead Zone Caption", "PAD DEAD ZONE", new Vector2(right, 84f), new Vector2(280f, 36f), Caption, UiPalette.Faded);
        screen.deadZone = MenuKit.Slider(g, "Dead Zone Slider", new Vector2(right - 30f, 46f), 200f, new Handler(screen, nameof(OptionsScreen.DeadZoneChanged)), KeyBindings.DefaultDeadZone);
        screen.deadZone.MinValue = KeyBindings.MinDeadZone;
        screen.deadZone.MaxValue = KeyBindings.MaxDeadZone;
        screen.deadZoneText = MenuKit.Text(g, "Dead Zone Value", "20%", new Vector2(right + 112f, 46f), new Vector2(70f, 32f), Caption, UiPalette.Bone, TextAlignment.MiddleRight);

        MenuKit.Button(g, "Reset Controls", "RESET TO DEFAULTS", new Vector2(right, -20f), new Vector2(290f, 46f), new Handler(screen, nameof(OptionsScreen.ResetControls)), fontSize: 21f);
        MenuKit.Text(g, "Rebind Hint", "Choose a slot, then press", new Vector2(right, -82f), new Vector2(300f, 26f), 17f, UiPalette.Faded);
        MenuKit.Text(g, "Rebind Hint 2", "the new key or mouse button.", new Vector2(right, -106f), new Vector2(300f, 26f), 17f, UiPalette.Faded);
        MenuKit.Text(g, "Rebind Hint 3", "Esc or the pad's B gives up.", new Vector2(right, -130f), new Vector2(300f, 26f), 17f, UiPalette.Faded);
        return group;
    }

    /// <summary>
    /// Seven rows 52 apart, from 170 down to -142, then the notes at -190 and -218. BACK's top edge
    /// is at -259, so another row means closing up the spacing again.
    /// </summary>
    private static SceneObject Display(Transform p, OptionsScreen screen)
    {
        var group = MenuKit.Screen(p, "Display Group");
        var g = group.Transform;
        // Seven rows and two notes above BACK: the rows a little closer than the other groups'.
        Row(g, "MODE", 170f);
        screen.windowed = MenuKit.Button(g, "Windowed Mode", "WINDOWED", new Vector2(-10f, 170f), new Vector2(200f, 44f), new Handler(screen, nameof(OptionsScreen.ModeWindowed)), fontSize: 20f);
        screen.borderless = MenuKit.Button(g, "Borderless Mode", "BORDERLESS", new Vector2(200f, 170f), new Vector2(200f, 44f), new Handler(screen, nameof(OptionsScreen.ModeBorderless)), fontSize: 20f);
        screen.fullscreen = MenuKit.Button(g, "Fullscreen Mode", "FULLSCREEN", new Vector2(410f, 170f), new Vector2(200f, 44f), new Handler(screen, nameof(OptionsScreen.ModeFullscreen)), fontSize: 20f);

        Row(g, "WINDOW SIZE", 118f);
        // The arrows step the stored size by -1 and +1; the text between them is only a readout,
        // filled by the screen's refresh.
        MenuKit.Button(g, "Smaller Window", "<", new Vector2(-80f, 118f), new Vector2(60f, 44f), new Handler(screen, nameof(OptionsScreen.SmallerWindow)), fontSize: 24f);
        screen.sizeText = MenuKit.Text(g, "Window Size", "", new Vector2(60f, 118f), new Vector2(200f, 40f), 22f, UiPalette.Bone);
        MenuKit.Button(g, "Larger Window", ">", new Vector2(200f, 118f), new Vector2(60f, 44f), new Handler(screen, nameof(OptionsScreen.LargerWindow)), fontSize: 24f);

        screen.vsync = ToggleRow(g, screen, "VERTICAL SYNC", 66f, nameof(OptionsScreen.VSyncChanged), "A picture at every refresh of the display, never torn.");
        screen.frameCounter = ToggleRow(g, screen, "FRAME COUNTER", 14f, nameof(OptionsScreen.FrameCounterChanged), "Pictures and game steps a second, bottom left.");
        screen.pauseInBackground = ToggleRow(g, screen, "PAUSE IN BACKGROUND", -38f, nameof(OptionsScreen.PauseInBackgroundChanged), "Pause when the window loses the focus.");
        Row(g, "FRAME RATE CAP", -90f);
        MenuKit.Button(g, "Lower Frame Cap", "<", new Vector2(-80f, -90f), new Vector2(60f, 44f), new Handler(screen, nameof(OptionsScreen.LowerFrameCap)), fontSize: 24f);
        screen.frameCapText = MenuKit.Text(g, "Frame Cap", "", new Vector2(60f, -90f), new Vector2(200f, 40f), 22f, UiPalette.Bone);
        MenuKit.Button(g, "Higher Frame Cap", ">", new Vector2(200f, -90f), new Vector2(60f, 44f), new Handler(screen, nameof(OptionsScreen.HigherFrameCap)), fontSize: 24f);
        Note(g, "Frame Cap Note", "Pictures a second with vertical sync off.", -90f, 250f);
        Row(g, "BRIGHTNESS", -142f);
        screen.brightness = MenuKit.Slider(g, "Brightness Slider", new Vector2(20f, -142f), 260f, new Handler(screen, nameof(OptionsScreen.BrightnessChanged)));
        // Brightness is kept in whole percent but the slider works in fractions, so 100 is 1.0
        // here. BrightnessChanged multiplies by 100 and rounds to get back; the float divisor
        // keeps the limits from being cut to whole numbers.
        screen.brightness.MinValue = DisplaySettings.MinBrightness / 100f;
        screen.brightness.MaxValue = DisplaySettings.MaxBrightness / 100f;
        screen.brightnessText = MenuKit.Text(g, "Brightness Value", "100%", new Vector2(210f, -142f), new Vector2(76f, 36f), 22f, UiPalette.Bone, TextAlignment.MiddleLeft);
        Note(g, "Brightness Note", "100% is the night as designed.", -142f, 255f);
        MenuKit.Text(g, "Mode Note", "Borderless covers the desktop at its own size; fullscreen switches the display to the size chosen.",
            new Vector2(0f, -190f), new Vector2(1080f, 28f), 17f, UiPalette.Faded);
        MenuKit.Text(g, "Key Note", "The fullscreen key (F11 unless rebound) or Alt+Enter switches between windowed and full screen.",
            new Vector2(0f, -218f), new Vector2(1080f, 28f), 17f, UiPalette.Faded);
        return group;
    }

    /// <summary>
    /// Six rows 60 apart, from 160 down to -140.
    /// </summary>
    private static SceneObject Comfort(Transform p, OptionsScreen screen)
    {
        var group = MenuKit.Screen(p, "Comfort Group");
        var g = group.Transform;
        Row(g, "SCREEN SHAKE", 160f);
        // No range is set here, so the slider keeps the one MenuKit.Slider gives it. ShakeChanged
        // stores the value times 100, rounded, as a percentage.
        screen.shake = MenuKit.Slider(g, "Shake Slider", new Vector2(20f, 160f), 260f, new Handler(screen, nameof(OptionsScreen.ShakeChanged)));
        // Read from its left, a clear gap after the knob at its fullest, so a larger text grows away from it.
        screen.shakeText = MenuKit.Text(g, "Shake Value", "100%", new Vector2(210f, 160f), new Vector2(76f, 36f), 22f, UiPalette.Bone, TextAlignment.MiddleLeft);
        Note(g, "Shake Note", "How much a blast shakes the view.", 160f, 255f);
        screen.reduceFlashing = ToggleRow(g, screen, "TONE DOWN FLASHING", 100f, nameof(OptionsScreen.ReduceFlashingChanged), "A softer hurt flash; the low-health warning holds still.");
        screen.colourSafeCues = ToggleRow(g, screen, "COLOUR-SAFE CUES", 40f, nameof(OptionsScreen.ColourSafeCuesChanged), "Zombies, power-ups and health told apart by shape and text.");
        screen.largeText = ToggleRow(g, screen, "LARGER TEXT", -20f, nameof(OptionsScreen.LargeTextChanged), "Every text a size larger.");
        screen.adverts = ToggleRow(g, screen, "ADVERT CARDS", -80f, nameof(OptionsScreen.AdvertsChanged), "The game's own card between games, now and then.");
        screen.lateGameAmbushes = ToggleRow(g, screen, "LATE-GAME AMBUSHES", -140f, nameof(OptionsScreen.LateGameAmbushesChanged),
            "From 7:00 the dead rise in rows in your way (from the next game).");
        return group;
    }

    private static void Row(Transform g, string caption, float y) =>
        MenuKit.Text(g, caption + " Caption", caption, new Vector2(-400f, y), new Vector2(300f, 40f), 22f, UiPalette.Faded, TextAlignment.MiddleLeft);

    /// <summary>
    /// Store the returned toggle in the very field the named handler reads: Flip takes the new
    /// state from that field, and with the field null it only clicks and changes nothing. The
    /// toggle starts off, and the refresh sets the real state silently.
    /// </summary>
    private static Toggle ToggleRow(Transform g, OptionsScreen screen, string caption, float y, string handler, string note)
    {
        Row(g, caption, y);
        var toggle = MenuKit.Toggle(g, caption + " Toggle", new Vector2(-91f, y), new Handler(screen, handler), false);
        Note(g, caption + " Note", note, y, -50f);
        return toggle;
    }

    /// <summary>
    /// Takes the left edge and adds half the 560 width to get the centre: left -50 gives a centre
    /// of 230, so the text starts at -50 whatever its length.
    /// </summary>
    private static void Note(Transform g, string name, string text, float y, float left) =>
        MenuKit.Text(g, name, text, new Vector2(left + 280f, y), new Vector2(560f, 32f), 17f, UiPalette.Faded, TextAlignment.MiddleLeft);
}
