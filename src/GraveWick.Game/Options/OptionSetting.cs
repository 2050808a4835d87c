using System.Globalization;
using GraveWick.Engine.Platform;

namespace GraveWick.Game.Options;

/// <summary>
/// One option of the player's, kept as text in the desktop's settings table apart from the game's keys: its
/// name there, its default, and how its text reads and is written. A value that cannot be read (a file
/// edited by hand, an older or newer game) reads as the default, with a warning in the log.
/// </summary>
public abstract class OptionSetting
{
    private protected OptionSetting(string name) => Name = name;

    /// <summary>The name in the settings table.</summary>
    public string Name { get; }

    /// <summary>The default as it would be stored.</summary>
    public abstract string DefaultText { get; }

    /// <summary>Whether a stored text is a value this option can take.</summary>
    public abstract bool Accepts(string text);

    public const string On = "on";
    public const string Off = "off";

    private static readonly NamedChoices<bool> OnOffWords = new((On, true), (Off, false));

    /// <summary>"on" or "off".</summary>
    public static OptionSetting<bool> OnOff(string name, bool defaultValue) => Choice(name, defaultValue, OnOffWords);

    /// <summary>A whole percentage, 0 to 100 unless told.</summary>
    public static OptionSetting<int> Percent(string name, int defaultValue, int min = 0, int max = 100) =>
        new(name, defaultValue, text => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max ? (true, v) : (false, 0), Whole);

    /// <summary>A number within a range, written with a dot whatever the player's language.</summary>
    public static OptionSetting<float> Number(string name, float defaultValue, float min, float max) =>
        new(name, defaultValue,
            text => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && v >= min && v <= max ? (true, v) : (false, 0f),
            v => v.ToString("0.###", CultureInfo.InvariantCulture));

    /// <summary>One of a few names.</summary>
    public static OptionSetting<T> Choice<T>(string name, T defaultValue, params (string Text, T Value)[] choices) where T : notnull =>
        Choice(name, defaultValue, new NamedChoices<T>(choices));

    /// <summary>One of the names of a table.</summary>
    public static OptionSetting<T> Choice<T>(string name, T defaultValue, NamedChoices<T> choices) where T : notnull
    {
        ArgumentNullException.ThrowIfNull(choices);
        return new(name, defaultValue,
            text => choices.TryParse(text, out var v) ? (true, v) : (false, defaultValue),
            v => choices.TryName(v, out var t) ? t : throw new ArgumentOutOfRangeException(nameof(v), v, $"Not a choice of \"{name}\"."));
    }

    /// <summary>A size as "1280x720", each side within the window sizes the game accepts.</summary>
    public static OptionSetting<WindowSize> Size(string name, WindowSize defaultValue, WindowSize min, WindowSize max) =>
        new(name, defaultValue,
            text =>
            {
                var parts = text.Split('x');
                return parts.Length == 2
                    && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                    && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                    && w >= min.Width && w <= max.Width && h >= min.Height && h <= max.Height
                    ? (true, new WindowSize(w, h)) : (false, defaultValue);
            },
            v => Whole(v.Width) + "x" + Whole(v.Height));

    private protected static string Whole(int v) => v.ToString(CultureInfo.InvariantCulture);
}
