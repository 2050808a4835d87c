using System.CommandLine.Parsing;
using System.Globalization;
using GraveWick.Game.Options;

namespace GraveWick.Desktop;

/// <summary>
/// Parsers for the command line's values that say what is wrong in the player's words: which option,
/// what it wants and what it got, on one line, never a .NET type name or a stack trace.
/// </summary>
internal static class OptionValues
{
    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Func<ArgumentResult, int> Whole(string option, int min, int max, string what) => result =>
    {
        if (One(result, option) is not { } text)
        {
            return min;
        }

        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || value < min || value > max)
        {
            string range = max == int.MaxValue ? $"{min} or more" : $"from {min} to {max}";
            result.AddError($"{option} wants {what}, a whole number {range}; '{text}' is not one.");
            return min;
        }

        return value;
    };

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, or null when the option is not given.</summary>
    public static Func<ArgumentResult, int?> WholeOrNone(string option, int min, int max, string what)
    {
        var whole = Whole(option, min, max, what);
        return result => whole(result);
    }

    /// <summary>Any whole number that fits 32 bits.</summary>
    public static Func<ArgumentResult, int?> AnyWhole(string option) => result =>
    {
        if (One(result, option) is not { } text)
        {
            return null;
        }

        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            result.AddError($"{option} wants a whole number from {int.MinValue} to {int.MaxValue}; '{text}' is not one.");
            return null;
        }

        return value;
    };

    /// <summary>A path or a name that is not empty and holds no character a file name cannot.</summary>
    public static Func<ArgumentResult, string?> Text(string option, string what) => result =>
    {
        if (One(result, option) is not { } text)
        {
            return null;
        }

        if (string.IsNullOrWhiteSpace(text) || text.Contains('\0', StringComparison.Ordinal))
        {
            result.AddError($"{option} wants {what}; an empty value is not one.");
            return null;
        }

        return text;
    };

    /// <summary>One of a few words, as written, for the value it stands for.</summary>
    public static Func<ArgumentResult, T?> OneOf<T>(string option, NamedChoices<T> choices) where T : struct => result =>
    {
        if (One(result, option) is not { } text)
        {
            return null;
        }

        if (!choices.TryParse(text, out var value))
        {
            result.AddError($"{option} wants {string.Join(" or ", choices.Names)}; '{text}' is not one.");
            return null;
        }

        return value;
    };

    private static string? One(ArgumentResult result, string option)
    {
        if (result.Tokens.Count == 0)
        {
            result.AddError($"{option} wants a value.");
            return null;
        }

        return result.Tokens[^1].Value;
    }
}
