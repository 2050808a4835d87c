using System.Globalization;

namespace GraveWick.Desktop.Platform;

/// <summary>What the games service found wrong with its tables and did about it: each damaged table's
/// fault, the names it is kept aside under, and the rows carried over to the fresh tables and left behind.</summary>
internal sealed record TablesMended(IReadOnlyList<string> Faults, IReadOnlyList<string> KeptAs, int Kept, int Lost)
{
    /// <summary>For the log of a run that mended them.</summary>
    public string Done() =>
        $"{string.Join("; ", Faults)}; kept {Them("the table", "the tables")} aside in the file as {string.Join(" and ", KeptAs)} and went on with the {Rows()} that could be read from {Them("it", "them")}{Left("could not")}";

    /// <summary>For a reader, which changes nothing: what the game will do.</summary>
    public string ToBeDone() =>
        $"{string.Join("; ", Faults)}; the game will keep {Them("the table", "the tables")} aside and go on with the {Rows()} that can be read from {Them("it", "them")}{Left("cannot")}, as shown here";

    private string Them(string one, string many) => KeptAs.Count == 1 ? one : many;

    private string Rows() => Kept == 1 ? "1 row" : string.Create(CultureInfo.InvariantCulture, $"{Kept} rows");

    private string Left(string cannot) => Lost == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $" ({Lost} {cannot})");
}
