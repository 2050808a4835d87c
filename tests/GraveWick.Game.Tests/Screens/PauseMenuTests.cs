/*
 * Drives the pause menu of the demo scene in a headless world and checks what it draws, what it
 * does to time, sound and cursor, and where its buttons lead. A test launches the scene, presses
 * the back key to pause, then acts by mouse or by keys. The GUI's command list serves both ways:
 * assertions read captions and rectangles from it, and clicks are aimed with the rectangles of the
 * last pass. So a button must have been drawn in a frame before it can be clicked.
 */
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.UI;
using GraveWick.Game.Screens;

namespace GraveWick.Game.Tests.Screens;

/// <summary>The immediate-mode pause menu, in the demo scene where nothing else answers the back key.</summary>
public class PauseMenuTests
{
    private static World Demo(int width = 1280, int height = 720) => Shipped.Launch(scene: SceneNames.Demo, width: width, height: height);

    /// <summary>
    /// Gives the rectangles in drawing order, one for each command with exactly this text. The
    /// array is empty when the caption was not drawn, which is how a closed drop-down is checked.
    /// </summary>
    private static ScreenRect[] Drawn(World world, string text) =>
        world.Ui.Gui.Commands.Where(c => c.Text == text).Select(c => c.Rect).ToArray();

    /// <summary>A click on the button drawn with that caption in the last pass; the next pass sees it.</summary>
    private static void ClickGui(World world, string text)
    {
        // Indexing the first match makes the test fail here if the caption is not on screen. Ten
        // pixels in from the corner lies well inside a 250 by 50 button.
        var button = Drawn(world, text)[0];
        world.Ui.Gui.ReportClick(button.X + 10, button.Y + 10);
        world.Frames(1);
    }

    /// <summary>
    /// Left and top are half the screen size, in whole numbers, less 100. For 1025 by 767 the
    /// halves are 512 and 383, giving 412 and 283; 1281 by 721 gives the same place as 1280 by 720.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 540, 260)]
    [InlineData(1281, 721, 540, 260)]
    [InlineData(1025, 767, 412, 283)]
    public void TheMenuIsLaidOutFromTheScreensHalvesRoundedDown(int width, int height, int left, int top)
    {
        var world = Demo(width, height);
        world.Press(Key.Escape);
        Assert.Equal([new ScreenRect(left, top, 250, 200)], Drawn(world, "Pause Menu"));
        Assert.Equal([new ScreenRect(left, top + 50, 250, 50)], Drawn(world, "Main Menu"));
        Assert.Equal([new ScreenRect(left, top + 100, 250, 50)], Drawn(world, "Change Graphics Quality"));
        Assert.Equal([new ScreenRect(left, top + 150, 250, 50)], Drawn(world, "Quit Game"));

        // The flag is read when the menu is next drawn, so a frame must run before the commands
        // show the six entries.
        world.Find<PauseMenu>().showGraphicsDropDown = true;
        world.Frames(1);
        var names = world.Ui.Gui.Commands.Select(c => c.Text).ToList();
        Assert.True(names.IndexOf("Fantastic") < names.IndexOf("Quit Game"), "the drop-down is drawn before the quit button");
        // The entries follow "Fastest" in the command list and stand one button width to the
        // right, the first level with "Change Graphics Quality". With top at 260 they run from 360
        // down to 610.
        for (int k = 0; k < 6; k++)
        {
            Assert.Equal([new ScreenRect(left + 250, top + 100 + 50 * k, 250, 50)], Drawn(world, names[names.IndexOf("Fastest") + k]!));
        }
    }

    [Fact]
    public void TheBackKeyPausesAndUnpausesWithTheSoundAndTheCursor()
    {
        var world = Demo();
        var menu = world.Find<PauseMenu>();
        Assert.Equal((false, 1f, 1f, false), (menu.pauseEnabled, world.Time.TimeScale, world.Audio.MasterVolume, world.Input.CursorVisible));
        world.Press(Key.Escape);
        Assert.Equal((true, 0f, 0f, true), (menu.pauseEnabled, world.Time.TimeScale, world.Audio.MasterVolume, world.Input.CursorVisible));
        // A volume changed during the pause tells a fixed value from a remembered one: unpausing
        // sets 1, not 0.3.
        world.Audio.MasterVolume = 0.3f;
        world.Press(Key.Escape);
        Assert.Equal((false, 1f, 1f, false), (menu.pauseEnabled, world.Time.TimeScale, world.Audio.MasterVolume, world.Input.CursorVisible));
    }

    [Fact]
    public void TheBackKeyOverTheOpenDropDownHidesTheMenuAndTheNextOnePausesWithItClosed()
    {
        var world = Demo();
        var menu = world.Find<PauseMenu>();
        world.Press(Key.Escape);
        ClickGui(world, "Change Graphics Quality");
        Assert.True(menu.showGraphicsDropDown);

        // This press only ends the pause and leaves the drop-down flag set. The flag is cleared by
        // the press that pauses again, so the menu comes back without its list.
        world.Press(Key.Escape);
        Assert.Equal((false, true), (menu.pauseEnabled, menu.showGraphicsDropDown));
        world.Press(Key.Escape);
        Assert.Equal((true, false), (menu.pauseEnabled, menu.showGraphicsDropDown));
        Assert.Empty(Drawn(world, "Fastest"));
    }

    [Fact]
    public void KeysReachTheMenuAndItsDropDownOfSixQualities()
    {
        var world = Demo();
        // Starting at level 2 makes the first choice below, level 1, a real change.
        world.Display.Quality.Level = 2;
        world.Press(Key.Escape);
        Assert.Equal(Drawn(world, "Main Menu")[0], world.Ui.Navigation.FocusedGuiButton);
        world.Press(Key.DownArrow);
        world.Press(Key.Enter);
        Assert.True(world.Find<PauseMenu>().showGraphicsDropDown);
        // The drop-down came up, so it has the focus.
        Assert.Equal(Drawn(world, "Fastest")[0], world.Ui.Navigation.FocusedGuiButton);
        world.Press(Key.LeftArrow);
        Assert.Equal(Drawn(world, "Change Graphics Quality")[0], world.Ui.Navigation.FocusedGuiButton);
        world.Press(Key.RightArrow);
        Assert.Equal(Drawn(world, "Fastest")[0], world.Ui.Navigation.FocusedGuiButton);
        // Focus starts on "Fastest", entry 0, so k presses of the down key reach entry k, and
        // Enter sets that level while the list stays open for the next round.
        for (int k = 1; k <= 5; k++)
        {
            world.Press(Key.DownArrow);
            world.Press(Key.Enter);
            Assert.Equal(k, world.Display.Quality.Level);
        }

        // The frame round the focused button is drawn by the GUI pass, over the menu.
        Assert.Equal(4, world.Ui.Gui.Commands.TakeLast(4).Count(c => c.Kind == GuiCommandKind.Texture));
    }

    [Fact]
    public void MainMenuLeavesForTheMenuWithTimeAndSoundRunning()
    {
        var world = Demo();
        world.Press(Key.Escape);
        ClickGui(world, "Main Menu");
        // The menu paused time and muted the sound, and both belong to the world, which outlives
        // the scene. They must be back at 1 on arrival, with the cursor left visible for the start
        // screen.
        world.UntilScene(SceneNames.StartScreen);
        Assert.Equal((1f, 1f, true), (world.Time.TimeScale, world.Audio.MasterVolume, world.Input.CursorVisible));
    }

    [Fact]
    public void QuitGameQuits()
    {
        var world = Demo();
        world.Press(Key.Escape);
        ClickGui(world, "Quit Game");
        Assert.True(world.App.QuitRequested);
    }
}
