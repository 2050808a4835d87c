using System.Numerics;
using GraveWick.Engine.Input;
using GraveWick.Game.GameState;
using GraveWick.Game.Input;
using GraveWick.Game.Tests.Session;

namespace GraveWick.Game.Tests.Input;

/// <summary>What the controls make of the devices, in the shipped scenes: fingers, axes, named buttons, the
/// back key, and letting go of everything when the window loses the focus.</summary>
public class PlayerControlsTests
{
    [Fact]
    public void InTheTouchSchemeTheMouseIsFingerZeroWithYUp()
    {
        using var session = Sessions.Start(SceneNames.Demo, controls: ControlScheme.Touch);
        var devices = new DeviceFrame();
        session.Run(devices, 1);
        var phases = new List<(TouchPhase Phase, Vector2 At)>();
        void Frame(Action<DeviceFrame> change)
        {
            session.Run(devices, change);
            foreach (var t in session.World.Input.Touches)
            {
                Assert.Equal(TouchScheme.MouseFinger, t.FingerId);
                phases.Add((t.Phase, t.Position));
            }
        }

        Frame(d => d.PressMouse(0, new Vector2(700f, 300f)));
        Frame(d => d.Mouse = new Vector2(720f, 310f));
        Frame(_ => { });
        Frame(d => d.ReleaseMouse(0, new Vector2(720f, 310f)));
        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended], phases.Select(p => p.Phase));
        Assert.Equal(new Vector2(700f, 720f - 300f), phases[0].At);
        Assert.Equal(new Vector2(720f, 720f - 310f), phases[^1].At);
    }

    /// <summary>Frames until the notice of a pad plugged in has gone.</summary>
    private static readonly int PadNoticeFrames = (int)(PadNotice.ShowSeconds / GameWorlds.Step) + 2;

    [Fact]
    public void TheNamedAxesAndButtonsFollowTheMouseKeysAndPad()
    {
        using var session = Sessions.Start(SceneNames.Demo);
        // The pad is plugged in first, and the notice that tells so has gone (it would take the back key).
        var devices = new DeviceFrame { Mouse = new Vector2(100f, 100f), PadConnected = true };
        session.Run(devices, PadNoticeFrames);
        session.Run(devices, d =>
        {
            d.Mouse = new Vector2(120f, 90f);
            d.PressMouse(1, d.Mouse);
            d.PadLeftStick = new Vector2(0.1f, -0.9f);
            d.PadButtons = PadButtonSet.Start | PadButtonSet.A;
        });
        var input = session.World.Input;
        Assert.Equal(20f / PlayerControls.MouseAxisPixels, input.GetAxis("Mouse X"), 0.001f);
        Assert.Equal(10f / PlayerControls.MouseAxisPixels, input.GetAxis("Mouse Y"), 0.001f);
        Assert.True(input.GetButton("Cancel"));
        Assert.False(input.GetButton("Fire1"));
        // The stick's small sideways lean is inside its dead zone only as a whole: the vector counts.
        Assert.Equal(-0.9f, input.GetAxis("Vertical"), 0.001f);
        Assert.Equal(0.1f, input.GetAxis("Horizontal"), 0.001f);
        // The pad's Start is the back key; "Cancel" never is.
        Assert.True(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetButtonDown(PadButtons.A));
        Assert.Equal(new Vector2(120f, 720f - 90f), input.MousePosition);
        Assert.True(session.Controls.PadInUse);
        Assert.Equal(PlayerControls.PadHelpText, session.Controls.HelpText);

        // Keys: each axis from its pair, the diagonal normalised for the stick.
        devices.PadLeftStick = Vector2.Zero;
        devices.PadButtons = PadButtonSet.None;
        devices.PressKey(Key.A);
        devices.PressKey(Key.UpArrow);
        Assert.Equal(new Vector2(-1f, 1f), StickRules.KeyAxes(devices, session.Controls.Bindings));
        Assert.Equal(Vector2.Normalize(new Vector2(-1f, 1f)), StickRules.KeyDirection(devices, session.Controls.Bindings));
    }

    [Fact]
    public void LosingTheFocusLetsGoOfEverything()
    {
        using var session = Sessions.Start(SceneNames.Demo, controls: ControlScheme.Touch);
        var devices = new DeviceFrame();
        session.Run(devices, d => d.PressMouse(0, new Vector2(640f, 300f)));
        session.Run(devices, d => d.PressKey(Key.W));
        Assert.True(session.World.Input.GetMouseButton(0));
        session.Run(devices, d =>
        {
            d.Focused = false;
            d.ReleaseAll();
        });
        var input = session.World.Input;
        Assert.False(input.GetMouseButton(0));
        Assert.False(input.GetKey(Key.W));
        Assert.Contains(input.Touches, t => t.Phase is TouchPhase.Cancelled or TouchPhase.Ended);
    }

    [Theory]
    [InlineData("keyboard Escape")]
    [InlineData("pad Start")]
    [InlineData("pad B")]
    public void AnOpenPopUpTakesTheBackKeyFirstAndTheSceneNeverSeesIt(string backKey)
    {
        using var session = Sessions.Start(SceneNames.GamePlay);
        var devices = new DeviceFrame { PadConnected = true };
        session.Run(devices, PadNoticeFrames);
        var popUp = ScoreManager._instance!.QiutPopUpGo!;
        Assert.False(popUp.ActiveSelf);

        // Escape with nothing open: the score manager shows the quit pop-up, as written.
        session.Run(devices, d => d.PressKey(Key.Escape));
        session.Run(devices, d => d.ReleaseKey(Key.Escape));
        Assert.True(popUp.ActiveSelf);

        void Press(DeviceFrame d)
        {
            d.PadConnected = true;
            switch (backKey)
            {
                case "keyboard Escape":
                    d.PressKey(Key.Escape);
                    break;
                case "pad Start":
                    d.PadButtons |= PadButtonSet.Start;
                    break;
                default:
                    d.PadButtons |= PadButtonSet.B;
                    break;
            }
        }

        session.Run(devices, Press);
        Assert.False(popUp.ActiveSelf);
        Assert.False(session.World.Input.GetKey(Key.Escape));
        Assert.False(session.World.Input.GetButton("Cancel"));
        // Held on, it still reaches nobody; let go and pressed again, it opens the pop-up once more
        // (the pad's B is not the back key without an overlay: it stays "Cancel").
        session.Run(devices, 3);
        Assert.False(popUp.ActiveSelf);
        session.Run(devices, d =>
        {
            d.ReleaseKey(Key.Escape);
            d.PadButtons = PadButtonSet.None;
        });
        session.Run(devices, Press);
        Assert.Equal(backKey != "pad B", popUp.ActiveSelf);
    }
}
