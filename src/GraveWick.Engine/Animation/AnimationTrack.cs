using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Engine.Animation;

/// <summary>
/// The keys of one part of a model within a clip. The part is addressed by a path of names below the
/// model's root, such as "Body/ArmL" (the empty path is the root itself). Between two keys positions and
/// scales move in a straight line and rotations along the shortest arc; before the first key and after
/// the last, the nearest key holds. A track may key any of the three and leaves the others alone.
/// </summary>
public sealed class AnimationTrack
{
    private readonly Keyframes<Vector3> _positions = new();
    private readonly Keyframes<Quaternion> _rotations = new();
    private readonly Keyframes<Vector3> _scales = new();

    internal AnimationTrack(string path)
    {
        Path = path;
        Segments = path.Length == 0 ? [] : path.Split('/');
    }

    /// <summary>The part's path below the model's root.</summary>
    public string Path { get; }

    internal string[] Segments { get; }

    /// <summary>The part's local position at <paramref name="time"/>, if the track keys positions.</summary>
    public bool TrySamplePosition(float time, out Vector3 localPosition) => TrySample(_positions, time, Vector3.Zero, out localPosition);

    /// <summary>The part's local rotation at <paramref name="time"/>, if the track keys rotations.</summary>
    public bool TrySampleRotation(float time, out Quaternion localRotation)
    {
        if (_rotations.Count == 0)
        {
            localRotation = Quaternion.Identity;
            return false;
        }

        _rotations.Locate(time, out var from, out var to, out float f);
        localRotation = f <= 0f ? from : Rotations.Interpolate(from, to, f);
        return true;
    }

    /// <summary>The part's local scale at <paramref name="time"/>, if the track keys scales.</summary>
    public bool TrySampleScale(float time, out Vector3 localScale) => TrySample(_scales, time, Vector3.One, out localScale);

    internal void SetPosition(float time, Vector3 value) => _positions.Set(time, value);

    internal void SetRotation(float time, Quaternion value) => _rotations.Set(time, value);

    internal void SetScale(float time, Vector3 value) => _scales.Set(time, value);

    public override string ToString() => Path.Length == 0 ? "(root)" : Path;

    private static bool TrySample(Keyframes<Vector3> keys, float time, Vector3 none, out Vector3 value)
    {
        if (keys.Count == 0)
        {
            value = none;
            return false;
        }

        keys.Locate(time, out var from, out var to, out float f);
        value = Vector3.Lerp(from, to, f);
        return true;
    }
}
