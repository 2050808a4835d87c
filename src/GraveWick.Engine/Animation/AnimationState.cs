namespace GraveWick.Engine.Animation;

/// <summary>
/// One clip of one animation player and how it plays there: its speed, its time, its blend weight and
/// whether it plays. Each player (and each clone of a model) has its own states over shared clips.
/// A stopped clip rewinds to its start; starting it plays from where its time stands.
/// </summary>
public sealed class AnimationState
{
    // Frame steps are floats of decimal seconds; a clip within this of its end has reached it.
    private const float EndTolerance = 1e-5f;

    private readonly AnimationPlayer _player;
    private float _speed = 1f;
    private float _time;
    private float _weight;
    private float _targetWeight;
    private float _fadeRate;
    private bool _playing;

    internal AnimationState(AnimationPlayer player, string name, AnimationClip clip)
    {
        _player = player;
        Name = name;
        Clip = clip;
    }

    /// <summary>The name the player knows the clip by (the clip's own name unless it was added under another).</summary>
    public string Name { get; }

    public AnimationClip Clip { get; }

    public float Length => Clip.Length;

    public WrapMode WrapMode => Clip.WrapMode;

    /// <summary>Playback speed: 1 is the clip as authored, 2 twice as fast, 0 holds the pose, below 0 plays
    /// backwards. It can change while the clip plays.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (float.IsFinite(value))
            {
                _speed = value;
            }
        }
    }

    /// <summary>Seconds into the clip. Setting it moves the model to that pose at the next sampling, even
    /// while the game is paused.</summary>
    public float Time
    {
        get => _time;
        set
        {
            if (!float.IsFinite(value))
            {
                return;
            }

            _time = WrapMode == WrapMode.Loop && Length > 0f ? Wrap(value, Length) : Math.Clamp(value, 0f, Length);
            _player.PoseChanged();
        }
    }

    /// <summary>How far through the clip its time is, 0 at the start and 1 at the end.</summary>
    public float NormalizedTime => Length > 0f ? _time / Length : 0f;

    /// <summary>The clip's blend weight, 0 to 1; cross-fades move it over their length.</summary>
    public float Weight => _weight;

    public bool IsPlaying => _playing;

    /// <summary>The weight a cross-fade is taking the clip to.</summary>
    internal float TargetWeight => _targetWeight;

    /// <summary>Set during a sampling when the clip reached its end: it gives its last pose, then stops.</summary>
    internal bool Finished { get; private set; }

    /// <summary>Frame seconds left over after the clip reached its end, for the clip queued behind it.</summary>
    internal float Leftover { get; private set; }

    /// <summary>For each track of the clip, the player's part it moves (−1: the model has no such part).</summary>
    internal int[] TrackChannels { get; set; } = [];

    internal int BoundClipVersion { get; set; } = -1;

    /// <summary>The game time at which the clip was started, until its first sampling; NaN otherwise.</summary>
    internal double StartedAt { get; private set; } = double.NaN;

    /// <summary>Starts the clip unless it plays. <paramref name="gameTime"/> is the time of the call (NaN when
    /// there is no running world), so that a clip started during a frame shows its first pose in that frame.</summary>
    internal void Start(double gameTime)
    {
        if (Finished)
        {
            Stop();
        }

        if (_playing)
        {
            return;
        }

        _playing = true;
        StartedAt = gameTime;
        if (_speed < 0f && _time <= 0f)
        {
            _time = Length;
        }
    }

    /// <summary>How much of a frame of <paramref name="dt"/> seconds ending at <paramref name="gameTime"/> the clip's
    /// time should move: all of it, or only the part since the clip started if it started during the frame.</summary>
    internal float TimeStep(double gameTime, float dt)
    {
        if (double.IsNaN(StartedAt))
        {
            return dt;
        }

        float step = (float)Math.Clamp(gameTime - StartedAt, 0d, dt);
        StartedAt = double.NaN;
        return step;
    }

    internal void SetWeightNow(float weight)
    {
        _weight = weight;
        _targetWeight = weight;
        _fadeRate = 0f;
    }

    /// <summary>Moves the weight towards <paramref name="target"/> at a full weight per <paramref name="fadeLength"/>
    /// seconds, so that a cross-fade issued again every step neither restarts nor slows down.</summary>
    internal void FadeTo(float target, float fadeLength)
    {
        _targetWeight = target;
        _fadeRate = 1f / fadeLength;
    }

    internal void Stop()
    {
        _playing = false;
        _time = 0f;
        _weight = 0f;
        _targetWeight = 0f;
        _fadeRate = 0f;
        Finished = false;
        Leftover = 0f;
        StartedAt = double.NaN;
    }

    internal void CopyFrom(AnimationState other)
    {
        _speed = other._speed;
        _time = other._time;
        _weight = other._weight;
        _targetWeight = other._targetWeight;
        _fadeRate = other._fadeRate;
        _playing = other._playing;
    }

    /// <summary>
    /// One frame: the fade moves on by <paramref name="fadeDt"/> scaled seconds, then the time by
    /// <paramref name="timeDt"/>. A clip that has faded out stops. With <paramref name="somethingQueued"/>, a
    /// clip that is not fading out plays to its end whatever its wrap mode, so that the queued clip can follow.
    /// Fades always count the whole frame: a zombie re-aims its attack and run fades every frame, and a fade
    /// that waited for a quiet frame would never move.
    /// </summary>
    internal void Advance(float fadeDt, float timeDt, bool somethingQueued)
    {
        Finished = false;
        Leftover = 0f;
        if (_weight != _targetWeight)
        {
            float step = _fadeRate * fadeDt;
            float diff = _targetWeight - _weight;
            _weight = MathF.Abs(diff) <= step + EndTolerance ? _targetWeight : _weight + MathF.CopySign(step, diff);
        }

        if (_targetWeight <= 0f && _weight <= 0f)
        {
            Stop();
            return;
        }

        float length = Length;
        float t = _time + (_speed * timeDt);
        bool toTheEnd = WrapMode == WrapMode.Once || (somethingQueued && _targetWeight > 0f);
        if (!toTheEnd)
        {
            _time = WrapMode == WrapMode.Loop ? (length > 0f ? Wrap(t, length) : 0f) : Math.Clamp(t, 0f, length);
            return;
        }

        bool forwards = _speed >= 0f;
        if (forwards ? t < length - EndTolerance : t > EndTolerance)
        {
            _time = t;
            return;
        }

        float over = MathF.Max(0f, forwards ? t - length : -t);
        Leftover = _speed == 0f ? 0f : over / MathF.Abs(_speed);
        _time = forwards ? length : 0f;
        Finished = true;
    }

    private static float Wrap(float t, float length)
    {
        float r = t % length;
        return r < 0f ? r + length : r;
    }

    public override string ToString() => $"{Name} ({(_playing ? "playing" : "stopped")}, t={_time:0.###}, w={_weight:0.###})";
}
