using GraveWick.Desktop.Input;

namespace GraveWick.Desktop.Tests.Input;

/// <summary>The first pad connected drives the game; a second is ignored until the first leaves.</summary>
public class PadChooserTests
{
    public static TheoryData<string, string, int[]> Timelines => new()
    {
        // frames of connected slots (1 = connected, one digit per slot) and the slot in use after each
        { "one pad", "1000 1000 0000", [0, 0, -1] },
        { "a second pad is ignored", "0100 1100 1100", [1, 1, 1] },
        { "the second takes over when the first leaves", "0010 1010 1000", [2, 2, 0] },
        { "the longest connected of the rest takes over", "1000 1001 1101 0101", [0, 0, 0, 3] },
        { "back again, it waits its turn", "1000 1100 0100 1100", [0, 0, 1, 1] },
        { "none at all", "0000 0000", [-1, -1] },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void ThePadInUseIsTheFirstConnectedUntilItLeaves(string what, string frames, int[] expected)
    {
        var chooser = new PadChooser(4);
        var used = frames.Split(' ').Select(f => chooser.Choose(f.Select(c => c == '1').ToArray())).ToArray();
        Assert.True(expected.SequenceEqual(used), $"{what}: {string.Join(",", used)}");
    }
}
