/*
 * Tests animation clips as plain data, without a scene or a player. Keys added to a clip are
 * gathered into one track per part path, and a track is sampled directly at a given time. The
 * tests cover interpolation, the handling of paths and clip length, and the refusal of bad keys.
 */
using System.Numerics;
using GraveWick.Engine.Animation;
using GraveWick.Engine.Core;

namespace GraveWick.Engine.Tests.Animation;

public class AnimationClipTests
{
    /// <summary>An arm that rises 2 units and turns 90° about y over the first second, then comes back.
    /// Keys are added out of order on purpose.</summary>
    private static AnimationClip Swing() => new AnimationClip("Swing", 1f, WrapMode.Loop)
        .AddPositionKey("Body/ArmL/", 2f, Vector3.Zero)
        .AddPositionKey("/Body/ArmL", 0f, Vector3.Zero)
        .AddPositionKey("Body/ArmL", 1f, new Vector3(0f, 2f, 0f))
        .AddRotationKey("Body/ArmL", 0f, Quaternion.Identity)
        .AddRotationKey("Body/ArmL", 1f, Rotations.Euler(0f, 90f, 0f));

    /// <summary>
    /// At 0.25 the arm is a quarter of the way to its key at 1: height 0.5 and 22.5 degrees. At 1.5
    /// the height is halfway back to zero, while the rotation has no later key and holds 90. Times
    /// outside the keys take the nearest one; the track does not wrap at 5 even though the clip
    /// loops.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 22.5f)]
    [InlineData(0.5f, 1f, 45f)]
    [InlineData(1f, 2f, 90f)]
    [InlineData(1.5f, 1f, 90f)]
    [InlineData(2f, 0f, 90f)]
    [InlineData(5f, 0f, 90f)]
    public void APoseIsInterpolatedBetweenTheKeysAroundItsTime(float time, float height, float yaw)
    {
        var track = Swing().GetTrack("Body/ArmL")!;

        Assert.True(track.TrySamplePosition(time, out var position));
        Assert.True(track.TrySampleRotation(time, out var rotation));
        // A track without scale keys reports false rather than a default scale.
        Assert.False(track.TrySampleScale(time, out _));
        Assert.Equal(height, position.Y, 1e-4f);
        Assert.Equal(yaw, Rotations.Angle(Quaternion.Identity, rotation), 0.01f);
    }

    [Fact]
    public void KeysBuildOneTrackPerPartAndLengthenTheClip()
    {
        var clip = Swing().AddScaleKey("Body", 0.5f, new Vector3(2f));

        // The key at 2 stretched the length of 1 given at construction; the earlier key at 0.5
        // does not shorten it.
        Assert.Equal(2f, clip.Length);
        // Slashes at either end of a path are ignored, so the three spellings in Swing share one
        // track, and tracks keep the order in which they were first named.
        Assert.Equal(["Body/ArmL", "Body"], clip.Tracks.Select(t => t.Path));
        Assert.Null(clip.GetTrack("Body/ArmR"));

        // A second key at the same time replaces the first.
        clip.AddScaleKey("Body", 0.5f, new Vector3(3f));
        Assert.True(clip.GetTrack("Body")!.TrySampleScale(0.5f, out var scale));
        Assert.Equal(new Vector3(3f), scale);
    }

    public static TheoryData<string, Action<AnimationClip>> BadKeys => new()
    {
        { "negative time", c => c.AddPositionKey("Body", -0.1f, Vector3.Zero) },
        { "time not a number", c => c.AddPositionKey("Body", float.NaN, Vector3.Zero) },
        { "infinite position", c => c.AddPositionKey("Body", 0f, new Vector3(float.PositiveInfinity, 0f, 0f)) },
        { "zero rotation", c => c.AddRotationKey("Body", 0f, default) },
        { "empty name in the path", c => c.AddRotationKey("Body//ArmL", 0f, Quaternion.Identity) },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void BadKeysAreRefusedWhereTheyAreWritten(string why, Action<AnimationClip> addKey)
    {
        var clip = new AnimationClip("Bad", 1f);
        Assert.ThrowsAny<ArgumentException>(() => addKey(clip));
        // A refused key must not leave an empty track behind.
        Assert.True(clip.Tracks.Count == 0, why);
    }
}
