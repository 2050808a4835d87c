/*
 * Checks the quality table and the setter that picks a level from it. One test walks the table for
 * names, minimum values, ordering and name lookup; the other gives a fresh instance one index and
 * watches the level and its version counter.
 */
using GraveWick.Engine.Rendering;

namespace GraveWick.Engine.Tests.Rendering;

public class QualitySettingsTests
{
    [Fact]
    public void TheTableHasSixLevelsFromFastestToFantasticAllWithShadows()
    {
        Assert.Equal(["Fastest", "Fast", "Simple", "Good", "Beautiful", "Fantastic"], QualitySettings.Names);
        Assert.All(QualitySettings.Levels, l => Assert.True(l.ShadowMapSize >= 512 && l.ShadowDistance > 0f));
        // Starts at 1 so that each level has a lower neighbour; equal values pass and only a drop
        // fails.
        for (int i = 1; i < QualitySettings.Levels.Count; i++)
        {
            Assert.True(QualitySettings.Levels[i].ShadowMapSize >= QualitySettings.Levels[i - 1].ShadowMapSize);
            Assert.True(QualitySettings.Levels[i].ResolutionScale >= QualitySettings.Levels[i - 1].ResolutionScale);
        }

        Assert.Equal(3, QualitySettings.IndexOf("good"));
        Assert.Equal(-1, QualitySettings.IndexOf("Ultra"));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(6, QualitySettings.DefaultLevel)]
    [InlineData(-1, QualitySettings.DefaultLevel)]
    public void SetLevelIgnoresAnIndexOutsideTheTable(int asked, int expected)
    {
        var q = new QualitySettings();
        int version = q.Version;
        q.SetLevel(asked);
        Assert.Equal(expected, q.Level);
        // Asking for 6 must leave Version untouched, while asking for 5 must raise it by exactly
        // one.
        Assert.Equal(expected == QualitySettings.DefaultLevel ? version : version + 1, q.Version);
    }
}
