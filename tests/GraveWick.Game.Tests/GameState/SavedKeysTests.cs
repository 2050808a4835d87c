
/*
 * Pins the saved keys: 28 names, distinct by ordinal comparison, of which only the two volumes are
 * floats, leaving 26 integers.
 */
using GraveWick.Game.GameState;

namespace GraveWick.Game.Tests.GameState;

public class SavedKeysTests
{
    [Fact]
    public void TheGameKeepsTwentySixIntegerAndTwoFloatKeysUnderDistinctNames()
    {
        Assert.Equal(SavedKeys.All.Count, SavedKeys.All.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(28, SavedKeys.All.Count);
        Assert.Equal(["MusicVolume", "AllSoundsVolume"], SavedKeys.All.Where(SavedKeys.IsFloat));
    }
}
