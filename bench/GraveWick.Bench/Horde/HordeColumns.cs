/*
 * Extends the horde frame's results table with the columns from StageColumns.Stages and then its
 * own chase and animation columns, and is applied through the Config attribute on
 * HordeFrameBenchmarks.
 */
using BenchmarkDotNet.Configs;
using GraveWick.Bench.Reporting;
using GraveWick.Engine.Core;

namespace GraveWick.Bench.Horde;

/// <summary>The horde frame's stages, and the chase and the animation against the hand-written loop's.</summary>
public sealed class HordeColumns : ManualConfig
{
    public HordeColumns()
    {
        AddColumn(StageColumns.Stages());
        // The chase is split over two stages, so Physics and AfterFrame are given together
        // wherever it is shown or divided. nameof ties each ratio to its loop benchmark, so a
        // rename can't leave the column pointing at a missing row.
        AddColumn(
            new StageColumn("Chase", "the chase: physics steps and after-all-per-frame calls", FrameStage.Physics, FrameStage.AfterFrame),
            new LimitRatioColumn("Chase/loop", "the chase's stages over the hand-written loop's chase (StructChase)", nameof(HordeFrameBenchmarks.StructChase),
                FrameStage.Physics, FrameStage.AfterFrame),
            new LimitRatioColumn("Chase/through", "the chase's stages over the hand-written chase without the keep-apart (StructChaseThrough)",
                nameof(HordeFrameBenchmarks.StructChaseThrough), FrameStage.Physics, FrameStage.AfterFrame),
            new LimitRatioColumn("Anim/loop", "the animation stage over the hand-written loop's animation (StructAnimation)", nameof(HordeFrameBenchmarks.StructAnimation),
                FrameStage.Animation));
    }
}
