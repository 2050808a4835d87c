/*
 * Checks how a written input script is read and then played onto a DeviceFrame. A script is a row
 * of steps in the form frame:action:arguments, parted by semicolons. Parse turns the text into a
 * script or throws, and Apply, called with rising frame numbers, carries the steps out on the
 * devices. No game runs here: the tests read the button state, positions and events that Apply
 * leaves behind.
 */
using System.Numerics;
using GraveWick.Engine.Input;
using GraveWick.Game.Input;

namespace GraveWick.Game.Tests.Input;

public class InputScriptTests
{
    [Fact]
    public void TheScriptStandsInForTheMouseFromItsFirstMouseStep()
    {
        // The steps stand out of frame order and one follows a space, so neither may matter to the
        // reading.
        var script = InputScript.Parse("12:release:30,40; 10:press:10,20;11:move:15,25;9:keydown:D");
        var devices = new DeviceFrame { Height = 100, Mouse = new Vector2(500f, 500f), MouseLeft = true, MouseRight = true };
        script.Apply(9, devices);
        // A key step alone does not start the takeover of the mouse, so the real position survives
        // frame 9.
        Assert.False(script.Started);
        Assert.Equal(new Vector2(500f, 500f), devices.Mouse);
        Assert.Contains(Key.D, devices.Keys);

        devices.BeginFrame();
        // D went down in frame 9 and has no release step, so the script has to put it back after
        // the real keys are cleared.
        devices.Keys.Clear();
        script.Apply(10, devices);
        Assert.True(devices.MouseLeft);
        Assert.False(devices.MouseRight);
        // Script positions count down from the top: y 20 in a height of 100 is 80 from the bottom.
        Assert.Equal(new Vector2(10f, 80f), devices.MouseBottomLeft);
        Assert.Contains(Key.D, devices.Keys);
        Assert.Contains(DeviceEvent.MouseDown(0, new Vector2(10f, 20f)), devices.Events);

        devices.BeginFrame();
        script.Apply(11, devices);
        Assert.True(devices.MouseLeft);
        Assert.Equal(new Vector2(15f, 25f), devices.Mouse);

        // The real mouse's presses no longer count.
        devices.BeginFrame();
        devices.PressMouse(1, new Vector2(1f, 1f));
        // Frame 12 is skipped, yet its release must still happen at frame 20, and the event list
        // must hold that release alone, without the right press made just above.
        script.Apply(20, devices);
        Assert.False(devices.MouseLeft);
        Assert.False(devices.MouseRight);
        Assert.Equal(new Vector2(30f, 40f), devices.Mouse);
        Assert.Equal([DeviceEvent.MouseUp(0, new Vector2(30f, 40f))], devices.Events);
    }

    [Fact]
    public void ATapOrAKeyStepIsPressedAndLetGoWithinItsFrame()
    {
        var script = InputScript.Parse("3:tap:5,6;3:key:Space;4:paddown:B;4:padleft:0.5,-1;5:focus:off;5:resize:800,600;6:quit");
        var devices = new DeviceFrame();
        script.Apply(3, devices);
        // Both halves of a press survive as events, in order, though the held state ends the frame
        // empty.
        Assert.Equal(
            [DeviceEvent.MouseDown(0, new Vector2(5f, 6f)), DeviceEvent.MouseUp(0, new Vector2(5f, 6f)), DeviceEvent.KeyDown(Key.Space), DeviceEvent.KeyUp(Key.Space)],
            devices.Events);
        Assert.False(devices.MouseLeft);
        Assert.Empty(devices.Keys);

        script.Apply(4, devices);
        Assert.True(devices.PadConnected);
        Assert.Equal(PadButtonSet.B, devices.PadButtons);
        Assert.Equal(new Vector2(0.5f, -1f), devices.PadLeftStick);
        script.Apply(5, devices);
        Assert.False(devices.Focused);
        Assert.Equal((800, 600), (devices.Width, devices.Height));
        Assert.False(devices.QuitRequested);
        script.Apply(6, devices);
        Assert.True(devices.QuitRequested);
    }

    [Theory]
    [InlineData("10:press")]
    [InlineData("x:press:1,2")]
    [InlineData("-1:press:1,2")]
    [InlineData("10:jump:1,2")]
    [InlineData("10:press:1,2,3")]
    [InlineData("10:press:1,NaN")]
    [InlineData("10:keydown:NoSuchKey")]
    [InlineData("10:paddown:Z")]
    [InlineData("10:focus:maybe")]
    [InlineData("10:resize:0,600")]
    [InlineData("10:touchdown:1,2,-3")]
    public void AStepThatCannotBeReadIsRefusedByName(string text)
    {
        var ex = Assert.Throws<FormatException>(() => InputScript.Parse(text));
        Assert.Contains(text, ex.Message, StringComparison.Ordinal);
    }
}
