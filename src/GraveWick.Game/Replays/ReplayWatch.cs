using GraveWick.Engine.Core;

namespace GraveWick.Game.Replays;

/// <summary>
/// A run's replays as its screens see them: the game just played (kept in memory, whether or not the data
/// folder keeps it too), the shelf of the data folder, and the replay being watched with how it is watched
/// (×1, ×2 or ×4, paused, a step at a time). A screen asks to watch; the session plays the replay in a world of
/// its own, which the window draws in place of this one's game while it lasts, and says how far it has come;
/// the viewer over the screen sets the speed and leaves it.
/// </summary>
public sealed class ReplayWatch
{
    /// <summary>The speeds a replay plays at.</summary>
    public static readonly int[] Speeds = [1, 2, 4];

    private int _speed = 1;

    /// <summary>The replays of <paramref name="world"/>'s run.</summary>
    public static ReplayWatch Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Keep<ReplayWatch>();
    }

    /// <summary>The game played last in this run, or null before the first ends.</summary>
    public Replay? Latest { get; private set; }

    /// <summary>Where the data folder keeps replays; null when the run saves nothing.</summary>
    public ReplayShelf? Shelf { get; set; }

    /// <summary>A game ended and was recorded: it is the latest, and the shelf keeps it.</summary>
    public void Recorded(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        Latest = replay;
        Shelf?.Keep(replay);
    }

    // ---- Watching ----

    /// <summary>The replay a screen asked to watch, until the session takes it up.</summary>
    public Replay? Asked { get; private set; }

    /// <summary>True from when the session starts playing a replay until it ends or is left.</summary>
    public bool Watching { get; private set; }

    /// <summary>The replay being watched.</summary>
    public Replay? Playing { get; private set; }

    /// <summary>Why the last replay asked for could not be played (another build's, damaged); null when it could.</summary>
    public string? Problem { get; set; }

    /// <summary>Game steps a step of the session: 1, 2 or 4.</summary>
    public int Speed
    {
        get => _speed;
        set => _speed = Array.IndexOf(Speeds, value) >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A replay plays at ×1, ×2 or ×4.");
    }

    public bool Paused { get; set; }

    /// <summary>Steps asked for one at a time, while paused.</summary>
    public int StepsAsked { get; private set; }

    /// <summary>Seconds on the replayed game's clock now, and at its end as recorded.</summary>
    public int Seconds { get; internal set; }

    public int TotalSeconds => Playing?.Result.Seconds ?? 0;

    /// <summary>Set once the replay has come to its end; it stays on the last step until it is left.</summary>
    public bool Ended { get; internal set; }

    /// <summary>True once the viewer asked to leave.</summary>
    internal bool LeaveAsked { get; private set; }

    public void Watch(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        Asked = replay;
        Problem = null;
    }

    /// <summary>One step while paused.</summary>
    public void StepOnce()
    {
        Paused = true;
        StepsAsked++;
    }

    /// <summary>Leaves the replay, back to where it was started.</summary>
    public void Leave()
    {
        if (Watching)
        {
            LeaveAsked = true;
        }
    }

    /// <summary>The session takes up the replay asked for.</summary>
    internal Replay? TakeAsked()
    {
        var asked = Asked;
        Asked = null;
        return asked;
    }

    /// <summary>The session has started playing <paramref name="replay"/>.</summary>
    internal void Began(Replay replay)
    {
        Playing = replay;
        Watching = true;
        Ended = false;
        LeaveAsked = false;
        Paused = false;
        StepsAsked = 0;
        Seconds = 0;
        _speed = 1;
    }

    /// <summary>How many steps of the replay this step of the session runs.</summary>
    internal int StepsNow()
    {
        if (!Paused)
        {
            return _speed;
        }

        int asked = StepsAsked;
        StepsAsked = 0;
        return asked;
    }

    /// <summary>The session has stopped playing it.</summary>
    internal void Stopped()
    {
        Watching = false;
        Playing = null;
        LeaveAsked = false;
        Paused = false;
        StepsAsked = 0;
    }
}
