using GraveWick.Engine.Core;
using GraveWick.Engine.UI;

namespace GraveWick.Game.Hud;

/// <summary>
/// Shows a long help line on two lines, broken at the gap between its hints nearest the middle, so it stays
/// between the sticks and on the screen whatever the font (the built-in one's letters are wide). The controls
/// write the line afresh each frame; the broken text is kept and handed back as long as the line stays the same.
/// </summary>
public sealed class HelpLines : Behaviour
{
    public const string Gap = "    ";

    public TextLabel? label;

    /// <summary>Lines up to this many letters are shown as they are.</summary>
    public int longest = 56;

    [CloneSkip] private string? _line;
    [CloneSkip] private string? _shown;

    protected override void EveryFrame()
    {
        if (label is null || ReferenceEquals(label.Text, _shown))
        {
            return;
        }

        if (!ReferenceEquals(label.Text, _line))
        {
            _line = label.Text;
            _shown = Break(_line, longest);
        }

        label.Text = _shown!;
    }

    /// <summary>The line, or its two halves broken at the gap nearest its middle.</summary>
    public static string Break(string line, int longest)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (line.Length <= longest || line.Contains('\n', StringComparison.Ordinal))
        {
            return line;
        }

        int best = -1;
        for (int at = line.IndexOf(Gap, StringComparison.Ordinal); at >= 0; at = line.IndexOf(Gap, at + Gap.Length, StringComparison.Ordinal))
        {
            if (best < 0 || Math.Abs(at - line.Length / 2) < Math.Abs(best - line.Length / 2))
            {
                best = at;
            }
        }

        return best < 0 ? line : line[..best] + "\n" + line[(best + Gap.Length)..];
    }
}
