/*
 * Feeds hand-made mouse and pad states to DesktopInput and checks what the demo world then reports
 * as touches, axes, buttons, keys and clicks. The state is fed first and the world advanced after
 * it, so that the frame sees it. Step does this with whole frames; tests that must look inside a
 * frame call Update themselves and read the input before the frame ends. Raw mouse positions count
 * y downwards from the top, the engine counts upwards from the bottom, hence the subtractions from
 * Height.
 */
using System.Numerics;
using GraveWick.Desktop.Input;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.UI;
using GraveWick.Game.Scenes;

namespace GraveWick.Desktop.Tests.Input;

/// <summary>The devices fed into a running demo scene, without a window: raw mouse and pad states in,
/// the engine's touches, axes, buttons and canvas clicks out.</summary>
public class DesktopInputTests
{
    /// <summary>
    /// Shared by the display, the raw states and the expected positions; the flip of y comes out
    /// right only if they agree.
    /// </summary>
    private const int Height = 720;

    private static World Demo()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Display.Width = 1280;
        world.Display.Height = Height;
        GameScenes.Register(world);
        Assert.True(world.Start(DemoScene.Name));
        world.RunFrame(0.02f);
        return world;
    }

    /// <summary>
    /// Holds one raw state for the given number of frames, feeding it again before each.
    /// </summary>
    private static void Step(World world, DesktopInput input, RawInput raw, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            input.Feed(world, raw, focused: false);
            world.RunFrame(0.02f);
        }
    }

    private static RawInput Mouse(float x, float y, bool left) => new() { MouseTopLeft = new Vector2(x, y), MouseLeft = left, WindowHeight = Height };

    [Fact]
    public void InTheTouchSchemeTheMouseIsFingerZeroWithYUp()
    {
        var world = Demo();
        var input = new DesktopInput(new TouchScheme(new StickDriver(autoplay: false)), null);
        var phases = new List<(TouchPhase Phase, Vector2 At)>();
        // Called between Update and EndFrame, while the touches of the current frame can be read.
        void Record()
        {
            foreach (var t in world.Input.Touches)
            {
                Assert.Equal(TouchScheme.MouseFinger, t.FingerId);
                phases.Add((t.Phase, t.Position));
            }
        }

        input.Feed(world, Mouse(700f, 300f, true), focused: false);
        world.Update(0.02f);
        Record();
        world.RunGui();
        world.EndFrame();
        // After the press at (700, 300) come a move, the same place again and a release there,
        // which should give Moved, Stationary and Ended.
        foreach (var raw in new[] { Mouse(720f, 310f, true), Mouse(720f, 310f, true), Mouse(720f, 310f, false) })
        {
            input.Feed(world, raw, focused: false);
            world.Update(0.02f);
            Record();
            world.RunGui();
            world.EndFrame();
        }

        // The list is compared whole, so a second touch in any of the four frames would fail the
        // test too.
        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended], phases.Select(p => p.Phase));
        // With a height of 720, a mouse y of 300 becomes 420, and 310 becomes 410.
        Assert.Equal(new Vector2(700f, Height - 300f), phases[0].At);
        Assert.Equal(new Vector2(720f, Height - 310f), phases[^1].At);
    }

    [Fact]
    public void InTheDesktopSchemeAPressOnACanvasButtonClicksItAndTouchesNothing()
    {
        var world = Demo();
        var controls = world.Index.FindFirst<DemoScene.DemoControls>()!;
        var bounds = world.Index.FindByName("Click Button")!.GetComponent<LayoutRect>()!.ScreenBounds;
        // The bounds are in the engine's coordinates, so y is flipped back to where the mouse
        // would be.
        var centre = new Vector2(bounds.Center.X, Height - bounds.Center.Y);
        var input = new DesktopInput(new DesktopScheme(new StickDriver(autoplay: false)), null);
        bool touched = false;
        // The button is down for three frames and up for three, which must count as one click and
        // not one for each frame held.
        for (int i = 0; i < 6; i++)
        {
            input.Feed(world, Mouse(centre.X, centre.Y, i < 3), focused: false);
            world.RunFrame(0.02f);
            // Gathered over all the frames, because a touch that came and went would not show at
            // the end.
            touched |= world.Input.TouchCount > 0;
        }

        Assert.Equal(1, controls.Clicks);
        Assert.False(touched);

        // Off the widgets the mouse aims through the sticks; this yard has none, so nothing is touched.
        Step(world, input, Mouse(640f, 300f, true));
        Assert.Equal(0, world.Input.TouchCount);
        Step(world, input, Mouse(640f, 300f, false), 2);
        Assert.Equal(1, controls.Clicks);
    }

    [Fact]
    public void TheNamedAxesAndButtonsFollowTheMouseAndThePad()
    {
        var world = Demo();
        var input = new DesktopInput(new TouchScheme(new StickDriver(autoplay: false)), null);
        // Gives the mouse axes a place to measure from. The move to (120, 90) is then 20 pixels
        // right and 10 up.
        Step(world, input, Mouse(100f, 100f, false));
        var raw = Mouse(120f, 90f, false);
        raw.MouseRight = true;
        raw.PadConnected = true;
        // The length is about 0.906 although the sideways part is just 0.1; both parts are
        // expected to arrive unchanged.
        raw.PadLeftStick = new Vector2(0.1f, -0.9f);
        raw.PadStart = true;
        input.Feed(world, raw, focused: false);
        // Update alone, without ending the frame, leaves the key press of this frame readable
        // below.
        world.Update(0.02f);
        var game = world.Input;
        Assert.Equal(20f / DesktopInput.MouseAxisPixels, game.GetAxis("Mouse X"), 0.001f);
        Assert.Equal(10f / DesktopInput.MouseAxisPixels, game.GetAxis("Mouse Y"), 0.001f);
        Assert.True(game.GetButton("Cancel"));
        Assert.False(game.GetButton("Fire1"));
        // The stick's small sideways lean is inside its dead zone only as a whole: the vector counts.
        Assert.Equal(-0.9f, game.GetAxis("Vertical"), 0.001f);
        Assert.Equal(0.1f, game.GetAxis("Horizontal"), 0.001f);
        // The pad's start button is the back key; "Cancel" never is.
        Assert.True(game.GetKeyDown(Key.Escape));
        Assert.Equal(new Vector2(120f, Height - 90f), game.MousePosition);
    }

    [Fact]
    public void LosingTheFocusLetsGoOfEverything()
    {
        var world = Demo();
        var input = new DesktopInput(new TouchScheme(new StickDriver(autoplay: false)), null);
        // The button is still down when the focus goes, and no state with it up is ever fed;
        // letting go is up to Release.
        Step(world, input, Mouse(640f, 300f, true));
        Assert.True(world.Input.GetMouseButton(0));
        input.Release(world);
        world.Update(0.02f);
        Assert.False(world.Input.GetMouseButton(0));
        // The touch ends as Cancelled and not as Ended, so it can be told from a finger that was
        // really lifted.
        Assert.Contains(world.Input.Touches, t => t.Phase == TouchPhase.Cancelled);
    }
}
