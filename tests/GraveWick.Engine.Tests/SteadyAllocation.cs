namespace GraveWick.Engine.Tests;

/// <summary>
/// Bytes a steady-state piece of work allocates on this thread, the least of a few windows. A real
/// allocation in the work shows in every window; the runtime's own rare bookkeeping on the thread (seen
/// about once in eight full runs on a loaded machine) shows in one at most.
/// </summary>
internal static class SteadyAllocation
{
    public static long Least(Action work, int windows = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < windows; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
