using System.Globalization;

namespace GraveWick.Game.Options;

/// <summary>The window's top-left corner in desktop pixels (negative on a display left of or above the first).</summary>
public readonly record struct WindowPlace(int X, int Y)
{
    public override string ToString() => X.ToString(CultureInfo.InvariantCulture) + "," + Y.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads "x,y"; the empty text is no place.</summary>
    internal static (bool Ok, WindowPlace? Value) Parse(string text)
    {
        if (text.Length == 0)
        {
            return (true, null);
        }

        var parts = text.Split(',');
        const int Far = 100_000;
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int x)
            && int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int y)
            && Math.Abs(x) < Far && Math.Abs(y) < Far
            ? (true, new WindowPlace(x, y)) : (false, null);
    }
}
