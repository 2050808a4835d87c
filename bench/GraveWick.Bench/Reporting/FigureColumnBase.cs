using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace GraveWick.Bench.Reporting;

/// <summary>What the suite's own columns share: a numeric column, always shown, whose cell is a figure worked out for
/// the case (or "-" when the case has none).</summary>
internal abstract class FigureColumnBase(string name, string legend, int priority = 0) : IColumn
{
    public string Id => GetType().Name + "." + name;

    public string ColumnName => name;

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => priority;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => legend;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => Cell(summary, benchmarkCase) ?? "-";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    /// <summary>The cell's text, or null when the case has no such figure.</summary>
    protected abstract string? Cell(Summary summary, BenchmarkCase benchmarkCase);
}
