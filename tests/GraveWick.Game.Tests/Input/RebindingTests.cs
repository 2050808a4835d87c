/*
 * Starts the shipped game on a store that already holds the player's settings, then plays a few
 * frames to see which inputs still work. Play writes the settings, starts the session and hands it
 * over to the test, which disposes of it. Each test then feeds its own DeviceFrame through the
 * session and reads the outcome from the world: positions, health, time scale, window mode or
 * named axes. A null setting in the test data means nothing is stored, so those rows check the
 * defaults.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using GraveWick.Game.Enemies;
using GraveWick.Game.Input;
using GraveWick.Game.Options;
using GraveWick.Game.Player;
using GraveWick.Game.Session;
using GraveWick.Game.Tests.Screens;
using GraveWick.Game.Tests.Session;

namespace GraveWick.Game.Tests.Input;

/// <summary>The game played with the player's own bindings, as they are stored: every key of the desktop
/// scheme reads them, and the pad's sticks read the dead zone.</summary>
public class RebindingTests
{
    /// <summary>
    /// The settings go into the store before the session starts, so they are found there as they
    /// would be from an earlier run. Two frames with idle devices then let the scene settle before
    /// a test presses anything.
    /// </summary>
    private static GameSession Play(params (string Name, string Value)[] settings)
    {
        var store = new InMemoryPreferenceStore();
        foreach (var (name, value) in settings)
        {
            store.SetSetting(name, value);
        }

        var session = Sessions.Start(SceneNames.GamePlay, store: store);
        session.Run(new DeviceFrame(), 2);
        return session;
    }

    /// <summary>A zombie's health; 0 once it is gone.</summary>
    private static float Health(World world, string zombie) => world.Index.FindByName(zombie)?.GetComponent<Health>()?.CurrentHealth ?? 0f;

    private static Vector3 Soldier(World world) => world.Index.FindFirst<DualJoystickPlayerController>()!.Transform.Position;

    /// <summary>
    /// A stored binding holds two places parted by a comma, and an empty place binds nothing. So
    /// "l," takes away both D and the right arrow, while ",d" leaves only the second place filled.
    /// </summary>
    [Theory]
    [InlineData(null, Key.D, true)]
    [InlineData(null, Key.RightArrow, true)]
    [InlineData("l,", Key.L, true)]
    [InlineData("l,", Key.D, false)]
    [InlineData(",d", Key.D, true)]
    [InlineData("mouse middle,", Key.RightArrow, false)]
    public void TheSoldierWalksOnTheKeysTheMovesAreBoundTo(string? moveRight, Key held, bool walks)
    {
        using var session = moveRight is null ? Play() : Play(("binding.moveRight", moveRight));
        var devices = new DeviceFrame();
        session.Run(devices, d => d.PressKey(held));
        session.Run(devices, 50);
        Assert.Equal(walks, Soldier(session.World).X > 4f);
        // The soldier starts at about x 0. A bound key carries him between 4 and 7 units in these
        // 51 frames; an unbound one must leave him within 0.05 of where he stood.
        Assert.InRange(Soldier(session.World).X, walks ? 4f : -0.05f, walks ? 7f : 0.05f);
    }

    [Fact]
    public void FireBoundToAKeyAimsWhereTheMouseIsAndALeftClickNoLongerFires()
    {
        using var session = Play(("binding.fire", "space,"));
        var world = session.World;
        var devices = new DeviceFrame();
        // A click on the right first: no shot, the left button fires nothing now.
        session.Run(devices, d => d.PressMouse(0, new Vector2(1150f, 340f)));
        // The button is held for 20 frames and 40 more pass after it, so a shot would have had
        // time to land before the health is read.
        session.Run(devices, 20);
        session.Run(devices, d => d.ReleaseMouse(0, new Vector2(1150f, 340f)));
        session.Run(devices, 40);
        Assert.Equal(100f, Health(world, "Zombie 2"));

        // The mouse still rests where the click was let go, on the side of Zombie 2. That zombie
        // losing health while Zombie 3 keeps all of its own shows that the key aims by the mouse.
        session.Run(devices, d => d.PressKey(Key.Space));
        session.Run(devices, 100);
        session.Run(devices, d => d.ReleaseKey(Key.Space));
        Assert.True(Health(world, "Zombie 2") < 100f);
        Assert.Equal(100f, Health(world, "Zombie 3"));
    }

    [Theory]
    [InlineData(null, Key.Escape, true)]
    [InlineData("p,", Key.P, true)]
    [InlineData("p,", Key.Escape, false)]
    [InlineData("p,escape", Key.Escape, true)]
    public void TheBackKeyPausesAsBound(string? back, Key pressed, bool pauses)
    {
        using var session = back is null ? Play() : Play(("binding.backAndPause", back));
        var devices = new DeviceFrame();
        session.Run(devices, d => d.PressKey(pressed));
        session.Run(devices, d => d.ReleaseKey(pressed));
        // Pausing shows as a time scale of 0. Checking it after the release also makes sure that
        // letting go does not undo the pause.
        Assert.Equal(pauses ? 0f : 1f, session.World.Time.TimeScale);
        Assert.Equal(pauses, session.World.Shown("Pause Screen"));
    }

    [Fact]
    public void TheCameraKeySwitchesTheCameraWhileTheGameRunsOnly()
    {
        using var session = Play(("binding.cameraSwitch", "v,"));
        var world = session.World;
        var cameras = world.Index.FindFirst<GunManager>()!;
        var devices = new DeviceFrame();
        void Tap(Key key)
        {
            session.Run(devices, d => d.PressKey(key));
            session.Run(devices, d => d.ReleaseKey(key));
        }

        // C is the default key, replaced here by V, so the first camera must stay on.
        Tap(Key.C);
        Assert.True(cameras.camObj1!.ActiveSelf);
        Tap(Key.V);
        Assert.True(cameras.camObj2!.ActiveSelf);
        Assert.False(cameras.camObj1.ActiveSelf);

        world.Click("Pause Button");
        Tap(Key.V);
        // While the game is paused the key must do nothing: a switch would have turned the second
        // camera off again.
        Assert.True(cameras.camObj2.ActiveSelf);
    }

    [Theory]
    [InlineData(null, "f11", WindowMode.Borderless)]
    [InlineData(null, "alt+enter", WindowMode.Borderless)]
    [InlineData("f10,", "f11", WindowMode.Windowed)]
    [InlineData("f10,", "f10", WindowMode.Borderless)]
    public void TheFullscreenKeySwitchesTheWindowAndBack(string? fullscreen, string pressed, WindowMode after)
    {
        using var session = fullscreen is null ? Play() : Play(("binding.fullscreen", fullscreen));
        var window = (RecordedWindowDisplay)session.World.App.Window;
        var devices = new DeviceFrame();
        void Tap()
        {
            // The two keys are pressed in one frame as a chord, which is no single key name, so it
            // is handled before the parsing below.
            if (pressed == "alt+enter")
            {
                session.Run(devices, d =>
                {
                    d.PressKey(Key.LeftAlt);
                    d.PressKey(Key.Enter);
                });
                session.Run(devices, d => d.ReleaseAll());
                return;
            }

            Assert.True(KeyNames.TryParse(pressed, out var key));
            session.Run(devices, d => d.PressKey(key));
            session.Run(devices, d => d.ReleaseKey(key));
        }

        Tap();
        Assert.Equal(after, DisplaySettings.Of(session.World).Mode);
        // The setting and the mode last handed to the window are checked apart, since either could
        // change without the other. The row where F11 is no longer bound relies on a mode having
        // been handed over already, as Last must hold a value there too.
        Assert.Equal(after, window.Last!.Value.Mode);
        Tap();
        // The second press goes back to a window; for the unbound key the mode was windowed all
        // along.
        Assert.Equal(WindowMode.Windowed, window.Last!.Value.Mode);
    }

    [Theory]
    [InlineData(null, "mouse right", true)]
    [InlineData("x,", "x", true)]
    [InlineData("x,", "mouse right", false)]
    public void CancellingAChargeFollowsItsBinding(string? cancel, string held, bool cancels)
    {
        using var session = cancel is null ? Play() : Play(("binding.cancelCharge", cancel));
        Assert.True(InputBinding.TryParse(held, out var input));
        session.Run(new DeviceFrame(), d =>
        {
            // A negative mouse button marks a binding to a key, so the same text can name either
            // kind of input.
            if (input.MouseButton >= 0)
            {
                d.PressMouse(input.MouseButton, new Vector2(640f, 200f));
            }
            else
            {
                d.PressKey(input.Key);
            }
        });
        // Read while the input is still held, since the button is only down for that long.
        Assert.Equal(cancels, session.World.Input.GetButton("Cancel"));
    }

    [Theory]
    [InlineData("0.2", 0.3f, true)]
    [InlineData("0.4", 0.3f, false)]
    [InlineData("0.05", 0.1f, true)]
    [InlineData(null, 0.15f, false)]
    public void APadsStickCountsPastThePlayersDeadZone(string? deadZone, float lean, bool counts)
    {
        using var session = deadZone is null ? Play() : Play(("padDeadZone", deadZone));
        session.Run(new DeviceFrame(), d =>
        {
            d.PadConnected = true;
            d.PadLeftStick = new Vector2(lean, 0f);
        });
        // Past the dead zone the lean comes through unscaled: 0.3 with a zone of 0.2 reads 0.3,
        // not the part beyond the edge. With nothing stored, 0.15 still reads 0.
        Assert.Equal(counts ? lean : 0f, session.World.Input.GetAxis("Horizontal"), 3);
    }

    [Theory]
    [InlineData(null, "WASD / arrows: move    hold left mouse: aim and fire where it points    right mouse: cancel a charge    Esc: pause / quit?    C: camera    F11: fullscreen")]
    [InlineData("i,", "I A S D: move    hold left mouse")]
    public void TheHelpLineNamesTheKeysAsBound(string? moveUp, string help)
    {
        using var session = moveUp is null ? Play() : Play(("binding.moveUp", moveUp));
        Assert.StartsWith(help, session.Controls.HelpText, StringComparison.Ordinal);
        // The binding is changed in the running session and no frame follows, so the help text has
        // to be made from the bindings as they stand when it is read.
        PlayerOptions.Of(session.World).Bindings[ControlAction.Fire, 0] = InputBinding.Of(Key.Space);
        Assert.Contains("hold SPACE: aim and fire", session.Controls.HelpText, StringComparison.Ordinal);
    }
}
