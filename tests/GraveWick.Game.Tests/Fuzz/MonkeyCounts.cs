namespace GraveWick.Game.Tests.Fuzz;

/// <summary>What the random player did in a run, so a summary shows that every device was worked.</summary>
internal sealed class MonkeyCounts
{
    public int Keys;
    public int BackKeys;
    public int Clicks;
    public int WidgetHits;
    public int Touches;
    public int PadButtons;
    public int Texts;
    public int Resizes;
    public int FocusLost;
    public int Minimised;

    public override string ToString() =>
        $"{Keys} keys, {BackKeys} back keys, {Clicks} clicks ({WidgetHits} aimed at widgets), {Touches} fingers, {PadButtons} pad buttons, {Texts} texts, "
        + $"{Resizes} resizes, {FocusLost} focus losses, {Minimised} minimisings";
}
