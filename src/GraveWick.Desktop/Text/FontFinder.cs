using GraveWick.Engine.Storage;

namespace GraveWick.Desktop.Text;

/// <summary>
/// The TrueType file fontconfig gives a family, remembered among the desktop's settings: fontconfig is a process
/// of its own that reads its whole cache, some tens of milliseconds before the first frame each time, so it is asked
/// on the first start only, and again once the file it named is gone or cannot be used.
/// </summary>
internal sealed class FontFinder
{
    private readonly IPreferenceStore? _store;
    private readonly Func<string, bool, string?> _fontconfig;
    private readonly Func<string, bool> _exists;

    public FontFinder(IPreferenceStore? store, Func<string, bool, string?> fontconfig, Func<string, bool> exists)
    {
        _store = store;
        _fontconfig = fontconfig;
        _exists = exists;
    }

    /// <summary>The file for a family: the one remembered while it is there, else fontconfig's (then remembered); null
    /// when fontconfig has none.</summary>
    public string? Find(string family, bool bold)
    {
        string name = SettingOf(family, bold);
        if (_store?.GetSetting(name) is { Length: > 0 } remembered && _exists(remembered))
        {
            return remembered;
        }

        return Ask(family, bold);
    }

    /// <summary>The remembered file would not do: fontconfig is asked again, and its answer remembered instead.</summary>
    public string? FindAgain(string family, bool bold, string failed)
    {
        string? found = Ask(family, bold);
        return found == failed ? null : found;
    }

    private string? Ask(string family, bool bold)
    {
        string? found = _fontconfig(family, bold);
        if (found is not null)
        {
            _store?.SetSetting(SettingOf(family, bold), found);
        }

        return found;
    }

    internal static string SettingOf(string family, bool bold) => $"font {family} {(bold ? "bold" : "regular")}";
}
