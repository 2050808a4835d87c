using System.Globalization;
using System.Text;

namespace GraveWick.Engine.Platform;

/// <summary>What a player's name may be: what the board and the screens can show on one line.</summary>
public static class ProfileNames
{
    /// <summary>Letters (text elements, so an accented letter or an emoji counts once) a name may hold.</summary>
    public const int MaxLength = 20;

    public const string Fallback = "Player";

    /// <summary>The name as it will be kept (control characters dropped, runs of spaces made one, trimmed),
    /// or null with the reason the player reads.</summary>
    public static string? Clean(string? typed, out string? problem)
    {
        var kept = new StringBuilder();
        foreach (char c in typed ?? "")
        {
            if (char.IsWhiteSpace(c))
            {
                if (kept.Length > 0 && kept[^1] != ' ')
                {
                    kept.Append(' ');
                }
            }
            else if (!char.IsControl(c) && CharUnicodeInfo.GetUnicodeCategory(c) is not UnicodeCategory.Format)
            {
                kept.Append(c);
            }
        }

        string name = kept.ToString().Trim();
        if (name.Length == 0)
        {
            problem = "Type a name first.";
            return null;
        }

        if (new StringInfo(name).LengthInTextElements > MaxLength)
        {
            problem = $"A name has at most {MaxLength} letters.";
            return null;
        }

        problem = null;
        return name;
    }

    /// <summary>The first player's name: the computer account's, or <see cref="Fallback"/> when it has none
    /// that can be shown.</summary>
    public static string FromAccount(string? account)
    {
        string? name = Clean(account, out _);
        if (name is null)
        {
            string cut = new string((account ?? "").Where(c => !char.IsControl(c)).ToArray()).Trim();
            var info = new StringInfo(cut);
            name = info.LengthInTextElements > MaxLength ? info.SubstringByTextElements(0, MaxLength).Trim() : null;
        }

        return string.IsNullOrEmpty(name) ? Fallback : name;
    }
}
