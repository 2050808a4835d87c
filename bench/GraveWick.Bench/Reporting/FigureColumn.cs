using System.Globalization;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace GraveWick.Bench.Reporting;

/// <summary>A column with one figure a case wrote to the <see cref="StageLedger"/>; empty for cases that wrote none.</summary>
internal sealed class FigureColumn(string name, string legend, string format = "0.##") : FigureColumnBase(name, legend)
{
    protected override string? Cell(Summary summary, BenchmarkCase benchmarkCase) =>
        StageLedger.Read(StageColumn.KeyOf(benchmarkCase)) is { } read && read.TryGetValue(ColumnName, out var value)
            ? value.ToString(format, CultureInfo.InvariantCulture)
            : null;
}
