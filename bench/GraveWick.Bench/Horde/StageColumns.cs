/*
 * Defines the stage columns for the horde benchmarks: HordeEventBenchmarks takes this class as its
 * config, while HordeColumns calls Stages and adds ratios after them.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using GraveWick.Bench.Reporting;
using GraveWick.Engine.Core;

namespace GraveWick.Bench.Horde;

/// <summary>The stages of a benchmark's frames beside its mean (µs per frame, from the probe on the world).</summary>
public class StageColumns : ManualConfig
{
    public StageColumns() => AddColumn(Stages());

    /// <summary>
    /// Calls takes in EveryFrame and Pointers, and Canvas takes in Canvas and Gui. No stage is
    /// listed under two columns, so the columns can be added up without counting time twice:
    /// Physics at 300 and Calls at 200 make 500 µs.
    /// </summary>
    internal static IColumn[] Stages() =>
    [
        new StageColumn("Physics", "physics steps: the simulation with the triggers' and collisions' calls", FrameStage.Physics),
        new StageColumn("Calls", "per-frame calls (the weapons fire here) and pointer events", FrameStage.EveryFrame, FrameStage.Pointers),
        new StageColumn("Routines", "timed routines and delayed calls", FrameStage.Routines),
        new StageColumn("Animation", "animation players sampled", FrameStage.Animation),
        new StageColumn("After", "after-all-per-frame calls (the zombies' chase step) and the sound", FrameStage.AfterFrame),
        new StageColumn("Canvas", "the canvas laid out and the GUI pass", FrameStage.Canvas, FrameStage.Gui),
        new StageColumn("Host", "the controls and the built-in player, the horde topped up, the event made", FrameStage.Host),
        new StageColumn("End", "end of frame: destruction and the scene swap", FrameStage.EndOfFrame),
    ];
}
