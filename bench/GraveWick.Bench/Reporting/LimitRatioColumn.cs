using System.Globalization;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using GraveWick.Engine.Core;

namespace GraveWick.Bench.Reporting;

/// <summary>
/// The engine's time for some stages of a frame divided by the mean of the hand-written loop that does the same
/// work, run beside it with the same parameters: how much the machinery costs over the plainest code.
/// </summary>
internal sealed class LimitRatioColumn(string name, string legend, string limitMethod, params FrameStage[] stages)
    : FigureColumnBase(name, legend, priority: 1)
{
    protected override string? Cell(Summary summary, BenchmarkCase benchmarkCase)
    {
        var engine = StageColumn.Microseconds(benchmarkCase, stages);
        var limit = summary.BenchmarksCases.FirstOrDefault(c =>
            c.Descriptor.Type == benchmarkCase.Descriptor.Type
            && c.Descriptor.WorkloadMethod.Name == limitMethod
            && c.Parameters.DisplayInfo == benchmarkCase.Parameters.DisplayInfo);
        var mean = limit is null ? null : summary[limit]?.ResultStatistics?.Mean;
        return engine is null || mean is null || mean <= 0
            ? null
            : (engine.Value * 1000.0 / mean.Value).ToString("0.00", CultureInfo.InvariantCulture);
    }
}
