/*
 * Checks two derived properties of a Light, CastsShadows and Shines, on bare lights that belong to
 * no object or world.
 */
using GraveWick.Engine.Rendering;

namespace GraveWick.Engine.Tests.Rendering;

public class LightTests
{
    /// <summary>
    /// Three conditions must hold together: a directional kind, shadows switched on and a strength
    /// above zero. Each failing row breaks just one of them.
    /// </summary>
    [Theory]
    [InlineData(LightKind.Directional, LightShadows.Soft, 0.8f, true)]
    [InlineData(LightKind.Directional, LightShadows.None, 0.8f, false)]
    [InlineData(LightKind.Directional, LightShadows.Hard, 0f, false)]
    [InlineData(LightKind.Point, LightShadows.Soft, 0.8f, false)]
    [InlineData(LightKind.Spot, LightShadows.Soft, 0.8f, false)]
    public void OnlyADirectionalLightWithShadowsOnAndSomeStrengthCastsThem(LightKind kind, LightShadows shadows, float strength, bool casts)
    {
        var light = new Light { Kind = kind, Shadows = shadows, ShadowStrength = strength };
        Assert.Equal(casts, light.CastsShadows);
    }

    /// <summary>
    /// A range of 0 puts out a spot but not a directional light, which has no need of a reach. The
    /// point at intensity 0 stays dark in spite of its range.
    /// </summary>
    [Theory]
    [InlineData(LightKind.Point, 1f, 5f, true)]
    [InlineData(LightKind.Point, 0f, 5f, false)]
    [InlineData(LightKind.Spot, 1f, 0f, false)]
    [InlineData(LightKind.Directional, 1f, 0f, true)]
    public void ALightShinesOnlyWithAnIntensityAndForPointsAndSpotsAReach(LightKind kind, float intensity, float range, bool shines)
    {
        var light = new Light { Kind = kind, Intensity = intensity, Range = range };
        Assert.Equal(shines, light.Shines);
    }
}
