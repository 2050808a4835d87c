namespace GraveWick.Engine.Input;

/// <summary>Looks keys up by their names in lower case: "escape", "a", "space", "left shift", "up", "1".</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> Names = Build();
    private static readonly Dictionary<Key, string> ByKey = Reverse();

    public static bool TryParse(string? name, out Key key)
    {
        key = Key.None;
        return name is not null && Names.TryGetValue(name.Trim().ToLowerInvariant(), out key);
    }

    /// <summary>The name a key is looked up by ("enter" for the return key, "up" for the up arrow); empty
    /// for <see cref="Key.None"/>.</summary>
    public static string NameOf(Key key) => ByKey.TryGetValue(key, out var name) ? name : string.Empty;

    private static Dictionary<Key, string> Reverse()
    {
        var d = new Dictionary<Key, string>();
        foreach (var (name, key) in Names)
        {
            // "return" is the other name of the enter key; "enter" is the one shown.
            if (name != "return")
            {
                d[key] = name;
            }
        }

        return d;
    }

    private static Dictionary<string, Key> Build()
    {
        var d = new Dictionary<string, Key>(StringComparer.Ordinal);
        for (var k = Key.A; k <= Key.Z; k++)
        {
            d[k.ToString().ToLowerInvariant()] = k;
        }

        for (int i = 0; i <= 9; i++)
        {
            d[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Key.Alpha0 + i;
        }

        for (int i = 1; i <= 12; i++)
        {
            d["f" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Key.F1 + i - 1;
        }

        d["escape"] = Key.Escape;
        d["space"] = Key.Space;
        d["return"] = Key.Enter;
        d["enter"] = Key.Enter;
        d["tab"] = Key.Tab;
        d["backspace"] = Key.Backspace;
        d["delete"] = Key.Delete;
        d["insert"] = Key.Insert;
        d["home"] = Key.Home;
        d["end"] = Key.End;
        d["page up"] = Key.PageUp;
        d["page down"] = Key.PageDown;
        d["up"] = Key.UpArrow;
        d["down"] = Key.DownArrow;
        d["left"] = Key.LeftArrow;
        d["right"] = Key.RightArrow;
        d["left shift"] = Key.LeftShift;
        d["right shift"] = Key.RightShift;
        d["left ctrl"] = Key.LeftControl;
        d["right ctrl"] = Key.RightControl;
        d["left alt"] = Key.LeftAlt;
        d["right alt"] = Key.RightAlt;
        d["-"] = Key.Minus;
        d["="] = Key.Equals;
        d[","] = Key.Comma;
        d["."] = Key.Period;
        return d;
    }
}
