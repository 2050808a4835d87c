/*
 * Checks that a parsed input script takes the mouse over from its first step on, and that a
 * malformed step throws a FormatException. One script and one RawInput pass through rising frame
 * numbers, so each block starts from the state the block before it left.
 */
using System.Numerics;
using GraveWick.Desktop.Input;

namespace GraveWick.Desktop.Tests.Input;

public class InputScriptTests
{
    [Fact]
    public void TheScriptStandsInForTheMouseFromItsFirstStep()
    {
        // The steps are listed out of frame order and with a space after one semicolon, yet must
        // act as press at 10, move at 11, release at 12.
        var script = InputScript.Parse("12:release:30,40; 10:press:10,20;11:move:15,25");
        var raw = new RawInput { MouseTopLeft = new Vector2(500f, 500f), MouseLeft = true, MouseRight = true, WindowHeight = 100 };
        script.Apply(9, ref raw);
        Assert.False(script.Started);
        Assert.Equal(new Vector2(500f, 500f), raw.MouseTopLeft);

        script.Apply(10, ref raw);
        Assert.True(raw.MouseLeft);
        Assert.False(raw.MouseRight);
        // 20 from the top of a window 100 high is 80 from the bottom.
        Assert.Equal(new Vector2(10f, 80f), raw.MouseBottomLeft);

        script.Apply(11, ref raw);
        Assert.True(raw.MouseLeft);
        Assert.Equal(new Vector2(15f, 25f), raw.MouseTopLeft);

        raw.MouseLeft = true;
        // No step is set for frame 20; the release of frame 12, skipped until now, must still win
        // over the button set again above.
        script.Apply(20, ref raw);
        Assert.False(raw.MouseLeft);
        Assert.Equal(new Vector2(30f, 40f), raw.MouseTopLeft);
    }

    [Theory]
    [InlineData("10:press")]
    [InlineData("x:press:1,2")]
    [InlineData("10:tap:1,2")]
    [InlineData("10:press:1;2")]
    public void AStepThatIsNotFrameActionPointIsRefused(string text) =>
        Assert.Throws<FormatException>(() => InputScript.Parse(text));
}
