using System.Diagnostics;
using System.Globalization;
using GraveWick.Engine.Core;

namespace GraveWick.Bench.Soak;

/// <summary>The memory of the process at one moment of a soak, with what the game held then.</summary>
internal readonly record struct MemorySample(string When, double Hours, long ManagedBytes, long GcHeapBytes, long WorkingSetBytes, string Scene, int Objects, int Zombies)
{
    public const string Header = "  when        managed   GC heap   working set  scene                 objects  zombies";

    /// <summary>Collects the garbage first, so what is counted is what is still held.</summary>
    /// <param name="hours">Game time since the soak began.</param>
    public static MemorySample Take(string when, World world, double hours)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        long managed = GC.GetTotalMemory(forceFullCollection: false);
        long heap = GC.GetGCMemoryInfo(GCKind.Any).HeapSizeBytes;
        using var self = Process.GetCurrentProcess();
        int objects = 0;
        foreach (var root in world.Scenes.Active.Roots)
        {
            objects += Count(root);
        }

        return new MemorySample(when, hours, managed, heap, self.WorkingSet64, world.Scenes.Active.Name, objects, world.Index.CountWithTag("Enemy"));
    }

    private static int Count(SceneObject o)
    {
        int n = 1;
        foreach (var child in o.Transform.Children)
        {
            n += Count(child.Owner);
        }

        return n;
    }

    public static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + " MB";

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"  {When,-10}{Megabytes(ManagedBytes),10}{Megabytes(GcHeapBytes),10}{Megabytes(WorkingSetBytes),14}  {Scene,-20}{Objects,9}{Zombies,9}");
}
