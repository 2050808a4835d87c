using System.Globalization;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using GraveWick.Engine.Core;

namespace GraveWick.Bench.Reporting;

/// <summary>A column of the summary with the mean microseconds per frame that some stages of the case's frames took
/// (read from the <see cref="StageLedger"/>); empty for cases that time no stages.</summary>
internal sealed class StageColumn(string name, string legend, params FrameStage[] stages) : FigureColumnBase(name, legend + " (µs per frame)")
{
    public static string KeyOf(BenchmarkCase benchmarkCase) => StageLedger.Key(
        benchmarkCase.Descriptor.Type.Name, benchmarkCase.Descriptor.WorkloadMethod.Name, benchmarkCase.Parameters.Items.Select(p => p.Value));

    public static double? Microseconds(BenchmarkCase benchmarkCase, FrameStage[] stages)
    {
        var read = StageLedger.Read(KeyOf(benchmarkCase));
        return read is null ? null : stages.Sum(s => read.GetValueOrDefault(s.ToString()));
    }

    protected override string? Cell(Summary summary, BenchmarkCase benchmarkCase) =>
        Microseconds(benchmarkCase, stages)?.ToString("0.0", CultureInfo.InvariantCulture);
}
