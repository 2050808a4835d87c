namespace GraveWick.Engine.Core;

/// <summary>
/// What lives as long as one run: the world a thread is running, and state kept for the run's whole length.
/// A world runs on one thread (every call into it, from the host or a test, is made there), so the world a
/// thread last made or entered is the one whose frame, scene load or event it is working on. Values the game's
/// design keeps in statics (the player's health, the game clock, the registered instances) read and write the
/// current world's <see cref="Keep{T}()"/>, so two worlds in one process, one after another on a thread or side by
/// side on two, never see or reset each other's.
/// </summary>
public sealed partial class World
{
    [ThreadStatic] private static World? t_current;

    private object?[] _kept = new object?[8];

    /// <summary>The world this thread runs; a static of the game reached with no world running is a fault of
    /// whoever called it, and says so.</summary>
    public static World Current => t_current ?? throw new InvalidOperationException(
        "No world runs on this thread: run-long state is reached from a world's frame, or after a world is made.");

    /// <summary>This thread's world, or null before any.</summary>
    public static World? CurrentOrNull => t_current;

    /// <summary>Makes this the thread's world. Every entry from the host does it (construction, the frame's
    /// stages, the application's events, the first load), so a test that steps two worlds in turn reaches each
    /// one's state from each one's frame.</summary>
    public void MakeCurrent() => t_current = this;

    /// <summary>The run's one <typeparamref name="T"/>, made on first use and kept until the world goes.</summary>
    public T Keep<T>() where T : class, new() => Keep(static _ => new T());

    /// <summary>The run's one <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    public T Keep<T>(Func<World, T> create) where T : class
    {
        int slot = KeptSlot<T>.Index;
        if (slot < _kept.Length && _kept[slot] is T kept)
        {
            return kept;
        }

        ArgumentNullException.ThrowIfNull(create);
        var made = create(this);
        if (slot >= _kept.Length)
        {
            Array.Resize(ref _kept, Math.Max(slot + 1, _kept.Length * 2));
        }

        _kept[slot] = made;
        return made;
    }

    /// <summary>Hands each kind of kept state its own slot, once per process; the slot, not the state, is shared.</summary>
    private static class KeptSlots
    {
        private static int s_next = -1;

        public static int Next() => Interlocked.Increment(ref s_next);
    }

    private static class KeptSlot<T>
    {
        public static readonly int Index = KeptSlots.Next();
    }
}
