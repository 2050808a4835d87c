using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;

namespace GraveWick.Game.Options;

/// <summary>An option with values of type <typeparamref name="T"/>.</summary>
public sealed class OptionSetting<T> : OptionSetting
{
    private readonly Func<string, (bool Ok, T Value)> _parse;
    private readonly Func<T, string> _format;

    public OptionSetting(string name, T defaultValue, Func<string, (bool Ok, T Value)> parse, Func<T, string> format)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(parse);
        ArgumentNullException.ThrowIfNull(format);
        Default = defaultValue;
        _parse = parse;
        _format = format;
    }

    public T Default { get; }

    public override string DefaultText => _format(Default);

    public override bool Accepts(string text) => text is not null && _parse(text).Ok;

    /// <summary>The stored value; the default when none is stored, and when the stored text cannot be read,
    /// which is logged once as a warning.</summary>
    public T Read(IPreferenceStore store, Log log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        string? text = store.GetSetting(Name);
        if (text is null)
        {
            return Default;
        }

        var (ok, value) = _parse(text);
        if (ok)
        {
            return value;
        }

        log.Warning($"The setting \"{Name}\" holds \"{Printable(text)}\", which it cannot take; it reads as its default \"{DefaultText}\".");
        return Default;
    }

    public void Write(IPreferenceStore store, T value)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetSetting(Name, _format(value));
    }

    public string Format(T value) => _format(value);

    /// <summary>A damaged value as the log can show it: short, on one line.</summary>
    private static string Printable(string text)
    {
        var clean = new string(text.Select(c => char.IsControl(c) ? '?' : c).Take(40).ToArray());
        return text.Length > 40 ? clean + "..." : clean;
    }
}
