using GraveWick.Engine.Core;

namespace GraveWick.Engine.Animation;

/// <summary>
/// Plays clips on a model. The player sits on the model's root object and moves the parts below it that
/// its clips name (<see cref="AnimationTrack.Path"/>); parts that no playing clip names keep their values.
/// Clips are known by name, each with its own <see cref="AnimationState"/> (speed, time, weight).
///
/// <para><b>Playing.</b> <see cref="Play"/> replaces what plays: the clip plays at full weight and every
/// other clip stops at once; a clip that already plays goes on from where it is. <see cref="CrossFade"/>
/// fades the clip in while every other clip fades out, each at a full weight per fade length, so from a
/// settled pose the fade takes exactly its length; a clip that is fading out is faded back in from where it
/// stands, and cross-fading to the clip that already plays does not restart it, so a cross-fade issued
/// again every step costs nothing. A clip that has stopped starts from its beginning.</para>
///
/// <para><b>Ends.</b> A <see cref="WrapMode.Once"/> clip stops at its end and leaves the model in its
/// last pose; a <see cref="WrapMode.Loop"/> starts over; a <see cref="WrapMode.ClampForever"/> clip holds
/// its last pose and plays on until it is stopped or faded out.</para>
///
/// <para><b>Queue.</b> <see cref="PlayQueued"/> plays a clip once the clips ahead of it have reached their
/// end, with no blend (at once when nothing plays). Ahead of a queued clip a loop plays out its present
/// cycle and a held clip lets go, rather than keeping the queued clip waiting for ever. The queue is a plan
/// for what follows the present clip: <see cref="Play"/>, <see cref="CrossFade"/> and <see cref="Stop()"/>
/// drop it, and <see cref="Stop(string)"/> takes that clip out of it.</para>
///
/// <para><b>Time.</b> Players sample once a frame after the timed routines, on the frame's scaled time,
/// so a time scale of 0 freezes every model. A clip started during a frame shows its first pose in that
/// frame, so it plays for exactly as long as a timed routine started with it waits. A player that is
/// switched off, or whose object goes inactive, stops every clip and leaves the model as it is; switched on
/// again it waits to be told what to play. Calls made while it is off (or before its scene runs) take effect
/// when it next runs.</para>
///
/// <para>A clip name the player does not know is a scene error: it is logged as a warning, once per name,
/// and the call changes nothing.</para>
/// </summary>
public sealed partial class AnimationPlayer : Component
{
    /// <summary>The cross-fade length, in seconds, when the caller gives none.</summary>
    public const float DefaultCrossFade = 0.3f;

    /// <summary>The most clips that can wait in the queue; more are refused with a warning.</summary>
    public const int MaxQueued = 16;

    [CloneSkip] private readonly List<AnimationState> _states = new();
    [CloneSkip] private readonly List<AnimationState> _queue = new();
    [CloneSkip] private bool _bound;
    [CloneSkip] private bool _poseChanged = true;
    [CloneSkip] private HashSet<string>? _warnedNames;
    [CloneSkip] private AnimationSystem? _system;

    /// <summary>Place in the animation system's list while registered, else −1.</summary>
    [field: CloneSkip]
    internal int SystemSlot { get; set; } = -1;

    /// <summary>How many clips wait in the queue.</summary>
    public int QueuedCount => _queue.Count;

    /// <summary>The state of the clip of that name; null (and a warning) when there is none.</summary>
    public AnimationState? this[string name] => GetState(name);

    /// <summary>The state of the clip of that name; null (and a warning) when there is none.</summary>
    public AnimationState? GetState(string name) => Find(name) ?? Missing(name);

    /// <summary>Whether the player knows a clip of that name (without a warning when it does not).</summary>
    public bool HasClip(string name) => Find(name) is not null;

    /// <summary>Adds a clip under its own name. A clip already known by that name is replaced (and stopped).</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        AddClip(clip, clip.Name);
    }

    /// <summary>Adds a clip under another name, so that one clip can serve under two.</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentException.ThrowIfNullOrEmpty(name);
        var state = new AnimationState(this, name, clip);
        int i = IndexOf(name);
        if (i >= 0)
        {
            Unqueue(_states[i]);
            _states[i] = state;
        }
        else
        {
            _states.Add(state);
        }

        _bound = false;
        PoseChanged();
    }

    /// <summary>Takes a clip away; the model keeps the pose it had.</summary>
    public bool RemoveClip(string name)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            return false;
        }

        Unqueue(_states[i]);
        _states.RemoveAt(i);
        _bound = false;
        return true;
    }

    /// <summary>Plays the clip at full weight and stops every other clip at once.</summary>
    public bool Play(string name)
    {
        var state = GetState(name);
        if (state is null)
        {
            return false;
        }

        _queue.Clear();
        PlayNow(state);
        return true;
    }

    /// <summary>Fades the clip in and every other clip out over <paramref name="fadeLength"/> seconds
    /// (a length of 0 or less plays it at once).</summary>
    public bool CrossFade(string name, float fadeLength = DefaultCrossFade)
    {
        var state = GetState(name);
        if (state is null)
        {
            return false;
        }

        _queue.Clear();
        if (!(fadeLength > 0f) || !float.IsFinite(fadeLength))
        {
            PlayNow(state);
            return true;
        }

        for (int i = 0; i < _states.Count; i++)
        {
            var other = _states[i];
            if (other != state && other.IsPlaying)
            {
                other.FadeTo(0f, fadeLength);
            }
        }

        if (!state.IsPlaying)
        {
            state.Start(Now);
            state.SetWeightNow(0f);
        }

        state.FadeTo(1f, fadeLength);
        PoseChanged();
        return true;
    }

    /// <summary>Plays the clip when the clips ahead of it have reached their end; at once when nothing plays.</summary>
    public bool PlayQueued(string name)
    {
        var state = GetState(name);
        if (state is null)
        {
            return false;
        }

        if (_queue.Count == 0 && !AnyLeading())
        {
            PlayNow(state);
            return true;
        }

        if (_queue.Count >= MaxQueued)
        {
            World?.Log.Warning($"The animation queue of '{Owner.Name}' is full; '{name}' is not queued.");
            return false;
        }

        _queue.Add(state);
        return true;
    }

    /// <summary>Stops the clip (and takes it out of the queue); the model keeps its pose.</summary>
    public void Stop(string name)
    {
        var state = GetState(name);
        if (state is null)
        {
            return;
        }

        bool wasPlaying = state.IsPlaying;
        state.Stop();
        Unqueue(state);
        if (wasPlaying && _queue.Count > 0)
        {
            // The queue may move on even while the game is paused.
            PoseChanged();
        }
    }

    /// <summary>Stops every clip and empties the queue; the model keeps its pose.</summary>
    public void Stop()
    {
        for (int i = 0; i < _states.Count; i++)
        {
            _states[i].Stop();
        }

        _queue.Clear();
    }

    public bool IsPlaying(string name)
    {
        var state = GetState(name);
        if (state is null)
        {
            return false;
        }

        return state.IsPlaying;
    }

    /// <summary>Whether any clip plays.</summary>
    public bool IsPlaying()
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].IsPlaying)
            {
                return true;
            }
        }

        return false;
    }

    internal void PoseChanged() => _poseChanged = true;

    private double Now => World?.Time.GameTime ?? double.NaN;

    // ---- The engine's side ----

    internal override void OnEngineActivate()
    {
        _system = World!.Animation;
        _system.Register(this);
        PoseChanged();
    }

    internal override void OnEngineDeactivate()
    {
        _system?.Unregister(this);
        _system = null;
        Stop();
    }

    /// <summary>A clone gets states of its own over the same clips, as they stood on the original; its parts
    /// are found again below the clone's own root when it first samples.</summary>
    internal override void OnEngineCloned(Component original)
    {
        var source = (AnimationPlayer)original;
        for (int i = 0; i < source._states.Count; i++)
        {
            var from = source._states[i];
            var copy = new AnimationState(this, from.Name, from.Clip);
            copy.CopyFrom(from);
            _states.Add(copy);
        }

        for (int i = 0; i < source._queue.Count; i++)
        {
            _queue.Add(_states[source._states.IndexOf(source._queue[i])]);
        }
    }

    private void PlayNow(AnimationState state)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i] != state)
            {
                _states[i].Stop();
            }
        }

        state.Start(Now);
        state.SetWeightNow(1f);
        PoseChanged();
    }

    /// <summary>Whether a clip plays that is not on its way out; a queued clip waits for it.</summary>
    private bool AnyLeading()
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].IsPlaying && _states[i].TargetWeight > 0f)
            {
                return true;
            }
        }

        return false;
    }

    private void Unqueue(AnimationState state)
    {
        for (int i = _queue.Count - 1; i >= 0; i--)
        {
            if (_queue[i] == state)
            {
                _queue.RemoveAt(i);
            }
        }
    }

    private AnimationState? Find(string? name)
    {
        if (name is null)
        {
            return null;
        }

        int i = IndexOf(name);
        return i >= 0 ? _states[i] : null;
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (string.Equals(_states[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Warns of an unknown clip name once per name, so a scene error repeated every step does not
    /// flood the log.</summary>
    private AnimationState? Missing(string? name)
    {
        name ??= string.Empty;
        var world = World;
        if (world is not null && (_warnedNames ??= new HashSet<string>(StringComparer.Ordinal)).Add(name))
        {
            world.Log.Warning($"There is no animation clip named '{name}' on '{Owner.Name}'.");
        }

        return null;
    }
}
