/*
 * Checks moving the menu focus by keyboard, stick and pad, and how it gives way to the mouse, to
 * pop-ups and to immediate-mode buttons. The nested Menu helper places widgets on a canvas, counts
 * clicks by button name and exposes the focused name and the drawn focus frame. A test lays out
 * widgets, runs a frame so that navigation can take them in, feeds input and then reads the focus,
 * the clicks or the draw list. Positions are widget centres in canvas units with y up, so moving
 * down means a smaller y.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Tests.Core;
using GraveWick.Engine.UI;

namespace GraveWick.Engine.Tests.UI;

public class MenuNavigationTests
{
    /// <summary>A menu on a canvas: widgets placed by their centre, in canvas units from the bottom-left.</summary>
    private sealed class Menu
    {
        public Menu(CanvasScene scene) => Scene = scene;

        public CanvasScene Scene { get; }

        public World World => Scene.World;

        public MenuNavigation Navigation => World.Ui.Navigation;

        public Dictionary<string, int> Clicks { get; } = new();

        public string? Focus => Navigation.Focused?.Name;

        public Button Button(string name, float x, float y, float w = 200, float h = 50, Transform? parent = null)
        {
            // Anchoring at the bottom-left with the pivot in the middle makes x and y the centre
            // of the widget, measured from the parent's corner when a parent is given.
            var rect = Scene.Add(name, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h), parent);
            rect.AddComponent<Image>();
            var button = rect.AddComponent<Button>();
            // The zero entry lets tests read the count of a button that was never clicked. Names
            // must differ within a menu, as a second button of the same name would reset the count
            // and share it.
            Clicks[name] = 0;
            button.AddListener(() => Clicks[name]++);
            return button;
        }

        /// <summary>
        /// Adds a widget placed in the same way as Button but with no entry in Clicks, so looking
        /// up its name there would throw.
        /// </summary>
        public T Widget<T>(string name, float x, float y, float w = 200, float h = 30) where T : Component, new() =>
            Scene.Add(name, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h)).AddComponent<T>();

        public void Press(Key key)
        {
            // A press takes two frames, one with the key down and one with it up. The frame after
            // the release is what makes the next Press of the same key count as a new one instead
            // of a held key.
            World.Input.SetKey(key, true);
            Scene.World.Frames(1);
            World.Input.SetKey(key, false);
            Scene.World.Frames(1);
        }

        /// <summary>
        /// Copies the frame's pieces out of the current draw list, so a test can go on using them;
        /// the array is empty while no focus is shown.
        /// </summary>
        public CanvasDrawItem[] Frame => World.Ui.DrawList.Where(i => i.Kind == CanvasDrawKind.FocusFrame).ToArray();
    }

    private static Menu Column()
    {
        var menu = new Menu(CanvasScene.Create());
        menu.Button("Play", 640, 500);
        menu.Button("Settings", 640, 420);
        menu.Widget<Toggle>("Shadows", 560, 340, 30, 30);
        menu.Widget<Slider>("Music", 640, 280).SetValueSilently(0.5f);
        menu.Button("Back", 640, 200);
        // The first frame gives the focus to the topmost widget, Play, which the tests using this
        // column take as their start.
        menu.Scene.World.Frames(1);
        return menu;
    }

    [Fact]
    public void TheArrowsWalkAColumnAndEnterWorksWhatHasTheFocus()
    {
        var menu = Column();
        Assert.Equal("Play", menu.Focus);
        // There is nothing above Play, so the focus stays put and does not wrap round to Back.
        menu.Press(Key.UpArrow);
        Assert.Equal("Play", menu.Focus);

        menu.Press(Key.DownArrow);
        menu.Press(Key.Enter);
        Assert.Equal(("Settings", 1, 0), (menu.Focus, menu.Clicks["Settings"], menu.Clicks["Play"]));

        menu.Press(Key.DownArrow);
        menu.Press(Key.Enter);
        Assert.True(menu.World.Index.FindByName("Shadows")!.GetComponent<Toggle>()!.IsOn);

        menu.Press(Key.DownArrow);
        var music = menu.World.Index.FindByName("Music")!.GetComponent<Slider>()!;
        // On a slider left and right change the value by 0.05 and do not move the focus: 0.5 goes
        // to 0.55, then two steps back give 0.45.
        menu.Press(Key.RightArrow);
        Assert.Equal(0.55f, music.Value, 4);
        menu.Press(Key.LeftArrow);
        menu.Press(Key.LeftArrow);
        Assert.Equal(0.45f, music.Value, 4);
        Assert.Equal("Music", menu.Focus);

        menu.Press(Key.DownArrow);
        // The first press reached Back; this one finds nothing below it and must leave the focus
        // there.
        menu.Press(Key.DownArrow);
        Assert.Equal("Back", menu.Focus);
    }

    [Theory]
    [InlineData("Low", Key.RightArrow, "Medium")]
    [InlineData("High", Key.RightArrow, "High")]
    [InlineData("Medium", Key.LeftArrow, "Low")]
    [InlineData("Medium", Key.UpArrow, "Volume")]
    [InlineData("Low", Key.DownArrow, "Switch")]
    [InlineData("High", Key.DownArrow, "Back")]
    [InlineData("Switch", Key.UpArrow, "Low")]
    [InlineData("Back", Key.RightArrow, "Back")]
    public void TheFocusMovesToTheNearestWidgetAheadAndStaysWhenThereIsNone(string from, Key key, string to)
    {
        // A wide slider over a row of three buttons, a switch under the row's left end, a button at the bottom.
        var menu = new Menu(CanvasScene.Create());
        menu.Widget<Slider>("Volume", 640, 500, 400);
        menu.Button("Low", 500, 420, 120);
        menu.Button("Medium", 640, 420, 120);
        menu.Button("High", 780, 420, 120);
        menu.Widget<Toggle>("Switch", 460, 340, 30, 30);
        // Down from High lands here although Switch is nearer in height: High spans x 720 to 840
        // and Back 540 to 740, so they overlap, while Switch ends at 475, far to the left.
        menu.Button("Back", 640, 220);
        menu.Scene.World.Frames(1);
        Assert.True(menu.Navigation.Focus(menu.World.Index.FindByName(from)!));
        menu.Press(key);
        Assert.Equal(to, menu.Focus);
    }

    [Theory]
    [InlineData("Back", Key.LeftArrow, "Options")]
    [InlineData("Options", Key.RightArrow, "Back")]
    [InlineData("Options", Key.LeftArrow, "Options")]
    [InlineData("Back", Key.RightArrow, "Back")]
    [InlineData("Minimap", Key.RightArrow, "Minimap")] // alone on its row: nowhere to go sideways
    [InlineData("Minimap", Key.DownArrow, "Back")] // the button straight below
    [InlineData("Back", Key.UpArrow, "Minimap")]
    public void LeftAndRightStayOnTheirRowAndNeverClimbToTheSwitchAbove(string from, Key key, string to)
    {
        // A settings panel's foot: a switch a little right of the middle, the two buttons of the last row
        // under it on either side, nearer to the switch than to each other.
        var menu = new Menu(CanvasScene.Create());
        // Spans x 650 to 688, inside Back's 650 to 890, so Back is straight below it. Between
        // centres, Back is about 125 from this switch but 260 from Options, so choosing by plain
        // distance would climb here on a sideways key.
        menu.Widget<Toggle>("Minimap", 669, 168, 38, 38);
        menu.Button("Options", 510, 95, 240, 54);
        menu.Button("Back", 770, 95, 240, 54);
        menu.Scene.World.Frames(1);
        Assert.True(menu.Navigation.Focus(menu.World.Index.FindByName(from)!));
        menu.Press(key);
        Assert.Equal(to, menu.Focus);
    }

    [Fact]
    public void AHeadlessDisplayCanvasAndAnythingCoveredTakeNoFocusAndKeysPressNothingThere()
    {
        var menu = new Menu(CanvasScene.Create());
        // A canvas that is not navigable offers no widgets, so the focus is null, Enter has
        // nothing to press and no frame is drawn.
        menu.Scene.Canvas.Navigable = false;
        menu.Button("Camera", 640, 500);
        menu.Scene.World.Frames(1);
        menu.Press(Key.Enter);
        menu.Press(Key.DownArrow);
        Assert.Null(menu.Focus);
        Assert.Equal(0, menu.Clicks["Camera"]);
        Assert.Empty(menu.Frame);

        // On a navigable canvas, a button under a panel drawn over it is skipped, as a click there is.
        menu.Scene.Canvas.Navigable = true;
        menu.Button("Covered", 640, 300);
        // Added after Covered, so drawn above it: the panel spans 400 to 880 by 200 to 400 and
        // hides the button's 540 to 740 by 275 to 325. Camera, at y 475 and up, stays clear.
        menu.Scene.Box("Panel", 400, 200, 480, 200);
        menu.Scene.World.Frames(1);
        Assert.Equal(["Camera"], menu.Navigation.Candidates.Select(c => c.Name));
    }

    [Fact]
    public void APanelOnTopKeepsTheFocusToItselfAndGivesItBackWhenItCloses()
    {
        var menu = Column();
        // Spans x 900 to 1200, clear of the column, so the column is not covered by it; what keeps
        // the focus inside is the ModalPanel callback.
        var popUp = menu.Scene.Add("Pop Up", Vector2.Zero, Vector2.Zero, new Vector2(900, 300), new Vector2(300, 200));
        menu.Button("Yes", 100, 100, 100, 40, popUp.Transform);
        menu.Button("No", 200, 100, 100, 40, popUp.Transform);
        popUp.Owner.SetActive(false);
        // The callback returns the pop-up even while it is inactive, and the next press shows that
        // an inactive panel does not hold the focus: the column can still be walked.
        menu.Navigation.ModalPanel = () => popUp.Owner;
        menu.Press(Key.DownArrow);
        Assert.Equal("Settings", menu.Focus);

        popUp.Owner.SetActive(true);
        menu.Scene.World.Frames(1);
        Assert.Equal("Yes", menu.Focus);
        // Both keys have column widgets in their direction, yet with the panel open the focus may
        // not leave it, and Yes has nothing of the panel's own above it or to its left.
        menu.Press(Key.UpArrow);
        menu.Press(Key.LeftArrow);
        Assert.Equal("Yes", menu.Focus);
        menu.Press(Key.RightArrow);
        menu.Press(Key.Enter);
        Assert.Equal((1, 0), (menu.Clicks["No"], menu.Clicks["Settings"]));

        popUp.Owner.SetActive(false);
        menu.Scene.World.Frames(1);
        // The focus returns to where it was when the panel opened, not to the first widget of the
        // column.
        Assert.Equal("Settings", menu.Focus);
    }

    [Fact]
    public void AHeldDirectionRepeatsInRealTimeWhileTheGameIsPaused()
    {
        var menu = new Menu(CanvasScene.Create());
        for (int i = 0; i < 12; i++)
        {
            menu.Button("Item " + i, 640, 680 - i * 55, 200, 45);
        }

        menu.Scene.World.Frames(1);
        // Stops game time, so the repeat delays can elapse in unscaled time alone.
        menu.World.Time.TimeScale = 0f;
        menu.World.Input.SetKey(Key.DownArrow, true);

        // Held for 45 frames of 0.02 s: a step at once, one 0.4 s later, then every 0.12 s (frames 1, 21, 27,
        // 33, 39 and 45).
        menu.Scene.World.Frames(45);
        // Six steps from Item 0 reach Item 6; the 20 frames after the release, 0.4 s in all, must
        // add none.
        Assert.Equal("Item 6", menu.Focus);
        menu.World.Input.SetKey(Key.DownArrow, false);
        menu.Scene.World.Frames(20);
        Assert.Equal("Item 6", menu.Focus);
    }

    [Fact]
    public void TheStickAndTheDPadStepOncePerPushAndTheirAPresses()
    {
        var menu = Column();
        menu.World.Input.SetAxis("Vertical", -0.8f);
        // Fifteen frames are 0.3 s, short of the 0.4 s before a held direction repeats, so the
        // lean gives a single step.
        menu.Scene.World.Frames(15);
        // A slight tilt the other way must count as centred: if it were taken as a push up, the
        // focus would go back to Play.
        menu.World.Input.SetAxis("Vertical", 0.2f);
        menu.Scene.World.Frames(2);
        Assert.Equal("Settings", menu.Focus);

        menu.World.Input.SetButton(PadButtons.Down, true);
        menu.Scene.World.Frames(1);
        menu.World.Input.SetButton(PadButtons.Down, false);
        // The D-pad frame has moved the focus on to Shadows, so A switches that toggle, on the
        // press and with no release needed.
        menu.World.Input.SetButton(PadButtons.A, true);
        menu.Scene.World.Frames(1);
        Assert.True(menu.World.Index.FindByName("Shadows")!.GetComponent<Toggle>()!.IsOn);
    }

    [Fact]
    public void TheFrameGoesRoundTheFocusedWidgetOnTopOfEverything()
    {
        var menu = Column();
        var items = menu.World.Ui.DrawList;
        Assert.Equal(CanvasDrawKind.FocusFrame, items[^1].Kind);
        var frame = menu.Frame;
        Assert.Equal(4, frame.Length);
        Assert.All(frame, i => Assert.Equal("Play", i.Owner!.Name));

        // The button spans 540..740 by 195..245 in GUI pixels; the frame lies 3 to 6 pixels outside it.
        float left = frame.Min(i => i.Rect.X), top = frame.Min(i => i.Rect.Y);
        float right = frame.Max(i => i.Rect.X + i.Rect.Width), bottom = frame.Max(i => i.Rect.Y + i.Rect.Height);
        Assert.Equal((534f, 189f, 746f, 251f), (left, top, right, bottom));
    }

    [Fact]
    public void ASlidersFrameTakesInItsKnobAtEitherEndOfItsTravel()
    {
        var menu = Column();
        var music = menu.World.Index.FindByName("Music")!.GetComponent<Slider>()!;
        music.SetValueSilently(1f);
        menu.Navigation.Focus(music.Owner);
        menu.Scene.World.Frames(1);
        Assert.Equal("Music", menu.Focus);
        var frame = menu.Frame;
        var knob = menu.World.Ui.DrawList.Single(i => i.Kind == CanvasDrawKind.SliderHandle).Rect;

        // The slider spans 540..740; its 30-pixel knob stands out to 755 at the full end; the frame lies 3 to 6
        // pixels outside both ends' knobs.
        float left = frame.Min(i => i.Rect.X), right = frame.Max(i => i.Rect.X + i.Rect.Width);
        Assert.Equal(755f, knob.X + knob.Width);
        // The left edge allows for the knob at the empty end although the value is 1: the knob
        // would reach 540 - 15 = 525, and 6 more gives 519. On the right 755 + 6 gives 761, so the
        // frame does not shift as the value changes.
        Assert.Equal((519f, 761f), (left, right));
    }

    [Fact]
    public void UsingTheMouseHidesTheFrameAndTheNextKeyOnlyBringsItBack()
    {
        var menu = Column();
        // Two positions with a frame between them make a real movement, wherever the pointer was
        // before. The second, (200, 300), is over no widget.
        menu.World.Input.SetMousePosition(new Vector2(10, 10));
        menu.Scene.World.Frames(1);
        menu.World.Input.SetMousePosition(new Vector2(200, 300));
        menu.Scene.World.Frames(1);
        Assert.Empty(menu.Frame);
        Assert.False(menu.Navigation.FocusShown);

        // With the frame hidden, Enter brings back the focus without clicking; the arrow after it
        // then moves as usual.
        menu.Press(Key.Enter);
        Assert.Equal(("Play", 0), (menu.Focus, menu.Clicks["Play"]));
        Assert.Equal(4, menu.Frame.Length);
        menu.Press(Key.DownArrow);
        Assert.Equal("Settings", menu.Focus);
    }

    [Theory]
    [InlineData(640f, 420f, Key.DownArrow, "Shadows")] // from the widget under the pointer, and on
    [InlineData(640f, 200f, Key.UpArrow, "Music")]
    [InlineData(10f, 10f, Key.DownArrow, "Settings")] // on none: from the screen's first, and on
    [InlineData(640f, 420f, Key.Enter, "Settings")] // Enter only shows where the focus now is
    public void TheFirstKeyAfterTheMouseStartsWhereThePlayerPointsAndAnArrowMovesOnAtOnce(float x, float y, Key key, string focus)
    {
        var menu = Column();
        // Walks the focus to Shadows so that the old focus cannot explain the result: from there
        // Down would give Music and Up would give Settings, which is not what the arrow cases
        // expect.
        menu.Press(Key.DownArrow);
        menu.Press(Key.DownArrow);
        Assert.Equal("Shadows", menu.Focus);
        // Starting one pixel to the side guarantees that the second position counts as a movement.
        menu.World.Input.SetMousePosition(new Vector2(x + 1f, y));
        menu.Scene.World.Frames(1);
        menu.World.Input.SetMousePosition(new Vector2(x, y));
        menu.Scene.World.Frames(1);
        Assert.False(menu.Navigation.FocusShown);

        menu.Press(key);
        Assert.True(menu.Navigation.FocusShown);
        Assert.Equal(focus, menu.Focus);
        Assert.Equal(0, menu.Clicks["Settings"]);
    }

    [Fact]
    public void AltEnterIsTheWindowsFullscreenSwitchAndPressesNothing()
    {
        var menu = Column();
        // Alt is held down across the whole press, so Enter arrives as part of the combination and
        // must not reach the focused button.
        menu.World.Input.SetKey(Key.LeftAlt, true);
        menu.Press(Key.Enter);
        Assert.Equal(0, menu.Clicks["Play"]);
    }

    private sealed class GuiMenu : Behaviour
    {
        public bool Open;
        public int Clicks;

        protected override void DrawGui()
        {
            var gui = Game.Ui.Gui;
            // A closed menu makes no button calls at all, so its buttons drop out of the GUI pass
            // and cannot be focused or clicked.
            if (Open && gui.Button(new ScreenRect(100, 100, 200, 40), "Resume"))
            {
                Clicks++;
            }

            if (Open)
            {
                gui.Button(new ScreenRect(100, 150, 200, 40), "Quit");
            }
        }
    }

    [Fact]
    public void AnImmediateModeMenuThatComesUpTakesTheFocusAndTheMouseCanClickIt()
    {
        var menu = Column();
        var gui = menu.Scene.Canvas.AddComponent<GuiMenu>();
        menu.Scene.World.Frames(2);
        // Screen (200, 600) is GUI (200, 120), inside Resume once the menu is open and away from
        // the column, which starts at x 540.
        Assert.False(menu.World.Ui.IsClickableAt(new Vector2(200, 600)));

        gui.Open = true;
        menu.Scene.World.Frames(2);
        Assert.Equal(new ScreenRect(100, 100, 200, 40), menu.Navigation.FocusedGuiButton);
        // The focus is in one place at a time: while an immediate-mode button holds it, no canvas
        // widget does.
        Assert.Null(menu.Focus);
        Assert.True(menu.World.Ui.IsClickableAt(new Vector2(200, 600)));
        menu.Press(Key.Enter);
        Assert.Equal(1, gui.Clicks);
        menu.Press(Key.DownArrow);
        Assert.Equal(new ScreenRect(100, 150, 200, 40), menu.Navigation.FocusedGuiButton);

        gui.Open = false;
        menu.Scene.World.Frames(2);
        Assert.Null(menu.Navigation.FocusedGuiButton);
        Assert.Equal("Play", menu.Focus);
    }

    [Fact]
    public void AMenuFrameWithTheFocusMovingUnderTheStickAllocatesNothing()
    {
        var menu = new Menu(CanvasScene.Create());
        for (int i = 0; i < 12; i++)
        {
            menu.Button("Item " + i, 640, 680 - i * 55, 200, 45);
        }

        // The stick leans down and up in turns, so the focus keeps moving and repeating; long enough first
        // for every path to have settled in.
        void Lean(int frames)
        {
            // Each 80-frame round is 40 frames down and 40 up. In 0.8 s the focus moves five
            // steps, at frames 1, 21, 27, 33 and 39, so a round goes from Item 0 to Item 5 and
            // back.
            for (int i = 0; i < frames; i++)
            {
                menu.World.Input.SetAxis("Vertical", i % 80 < 40 ? -1f : 1f);
                menu.Scene.World.Frames(1);
            }
        }

        Lean(800);
        // The measured stretch is two whole rounds, so it leaves the focus where it began and
        // repeating it measures the same work.
        Assert.Equal(0, SteadyAllocation.Least(() => Lean(160)));

        // Each lean moves five steps: one as it turns, then repeats after 0.4 s and every 0.12 s.
        Lean(140);
        Assert.Equal("Item 4", menu.Focus);
    }
}
