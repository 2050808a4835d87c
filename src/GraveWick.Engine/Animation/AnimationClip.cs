using System.Numerics;

namespace GraveWick.Engine.Animation;

/// <summary>
/// A named movement of a model over time: tracks that key the local position, rotation and scale of
/// parts of the model (see <see cref="AnimationTrack"/>). Clips are content: one clip serves every model
/// that has the parts it names, and every clone of a model shares its template's clips. Authored in
/// code, keys may come in any order:
/// <code>
/// var run = new AnimationClip("Run", 0.8f, WrapMode.Loop)
///     .AddRotationKey("Body/ArmL", 0f, Rotations.Euler(-30f, 0f, 0f))
///     .AddRotationKey("Body/ArmL", 0.4f, Rotations.Euler(30f, 0f, 0f))
///     .AddRotationKey("Body/ArmL", 0.8f, Rotations.Euler(-30f, 0f, 0f));
/// </code>
/// A key later than the clip's length lengthens the clip to it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private float _length;

    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Once)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        CheckTime(length, nameof(length));
        Name = name;
        _length = length;
        WrapMode = wrapMode;
    }

    public string Name { get; }

    /// <summary>Seconds from the clip's start to its end, at a speed of 1.</summary>
    public float Length => _length;

    public WrapMode WrapMode { get; set; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Counts new tracks, so that players bind the parts of tracks added after the clip.</summary>
    internal int Version { get; private set; }

    /// <summary>The track of the part at <paramref name="path"/>, or null when the clip does not move it.</summary>
    public AnimationTrack? GetTrack(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path = path.Trim('/');
        for (int i = 0; i < _tracks.Count; i++)
        {
            if (string.Equals(_tracks[i].Path, path, StringComparison.Ordinal))
            {
                return _tracks[i];
            }
        }

        return null;
    }

    /// <summary>Keys the local position of the part at <paramref name="path"/>.</summary>
    public AnimationClip AddPositionKey(string path, float time, Vector3 localPosition)
    {
        CheckFinite(localPosition, nameof(localPosition));
        TrackFor(path, time).SetPosition(time, localPosition);
        return this;
    }

    /// <summary>Keys the local rotation of the part at <paramref name="path"/>.</summary>
    public AnimationClip AddRotationKey(string path, float time, Quaternion localRotation)
    {
        float lengthSquared = localRotation.LengthSquared();
        if (!float.IsFinite(lengthSquared) || lengthSquared < 1e-12f)
        {
            throw new ArgumentException("A rotation key must be a finite, non-zero rotation.", nameof(localRotation));
        }

        TrackFor(path, time).SetRotation(time, Quaternion.Normalize(localRotation));
        return this;
    }

    /// <summary>Keys the local scale of the part at <paramref name="path"/>.</summary>
    public AnimationClip AddScaleKey(string path, float time, Vector3 localScale)
    {
        CheckFinite(localScale, nameof(localScale));
        TrackFor(path, time).SetScale(time, localScale);
        return this;
    }

    public override string ToString() => Name;

    private AnimationTrack TrackFor(string path, float time)
    {
        ArgumentNullException.ThrowIfNull(path);
        CheckTime(time, nameof(time));
        path = path.Trim('/');
        if (path.Contains("//", StringComparison.Ordinal))
        {
            throw new ArgumentException($"The path '{path}' has an empty name in it.", nameof(path));
        }

        var track = GetTrack(path);
        if (track is null)
        {
            track = new AnimationTrack(path);
            _tracks.Add(track);
            Version++;
        }

        _length = MathF.Max(_length, time);
        return track;
    }

    private static void CheckTime(float time, string name)
    {
        if (!float.IsFinite(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(name, time, "Clip times are finite seconds, 0 or more.");
        }
    }

    private static void CheckFinite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            throw new ArgumentException("Keys must be finite.", name);
        }
    }
}
