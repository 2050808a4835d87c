using GraveWick.Engine.Input;

namespace GraveWick.Game.Input;

/// <summary>
/// One input an action is bound to: a key or a mouse button, or nothing. Stored by its name in lower case
/// ("w", "up", "left shift", "f11", "mouse left"); shown to the player by a short caption ("W", "UP",
/// "LEFT MOUSE").
/// </summary>
public readonly record struct InputBinding
{
    private const string MousePrefix = "mouse ";
    private static readonly string[] MouseNames = ["left", "right", "middle"];

    // The mouse button kept one up, so that the type's default value is "nothing bound".
    private readonly int _mouse;

    private InputBinding(Key key, int mouseButton)
    {
        Key = key;
        _mouse = mouseButton + 1;
    }

    /// <summary>Nothing bound.</summary>
    public static InputBinding None => default;

    /// <summary>The key, or <see cref="Key.None"/> for a mouse button or nothing.</summary>
    public Key Key { get; }

    /// <summary>The mouse button (0 left, 1 right, 2 middle), or -1 for a key or nothing.</summary>
    public int MouseButton => _mouse - 1;

    public bool IsNone => Key == Key.None && _mouse == 0;

    public static InputBinding Of(Key key) => new(key, -1);

    public static InputBinding Mouse(int button) =>
        button is >= 0 and <= 2 ? new InputBinding(Key.None, button) : None;

    /// <summary>Held at the end of the frame.</summary>
    public bool IsHeld(DeviceFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        return Key != Key.None ? frame.Keys.Contains(Key) : MouseButton >= 0 && frame.IsHeld(MouseButton);
    }

    /// <summary>Went down during the frame (it may be up again already).</summary>
    public bool WentDown(DeviceFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (Key != Key.None)
        {
            return frame.KeyWentDown(Key);
        }

        foreach (var e in frame.Events)
        {
            if (e.Kind == DeviceEventKind.MouseDown && e.Button == MouseButton && MouseButton >= 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The name it is stored by; empty for nothing.</summary>
    public string Name
    {
        get
        {
            if (MouseButton >= 0)
            {
                return MousePrefix + MouseNames[MouseButton];
            }

            return Key == Key.None ? string.Empty : KeyNames.NameOf(Key);
        }
    }

    /// <summary>A short caption for the player: "W", "UP", "ESC", "LEFT MOUSE"; "-" for nothing.</summary>
    public string Caption
    {
        get
        {
            if (MouseButton >= 0)
            {
                return MouseNames[MouseButton].ToUpperInvariant() + " MOUSE";
            }

            return Key switch
            {
                Key.None => "-",
                Key.Escape => "ESC",
                Key.Backspace => "BACKSPACE",
                Key.LeftControl => "LEFT CTRL",
                Key.RightControl => "RIGHT CTRL",
                _ => KeyNames.NameOf(Key).ToUpperInvariant(),
            };
        }
    }

    /// <summary>Reads a stored name; empty is nothing bound. False for a name that is neither a key nor a
    /// mouse button.</summary>
    public static bool TryParse(string? name, out InputBinding binding)
    {
        binding = None;
        if (name is null)
        {
            return false;
        }

        string n = name.Trim().ToLowerInvariant();
        if (n.Length == 0)
        {
            return true;
        }

        if (n.StartsWith(MousePrefix, StringComparison.Ordinal))
        {
            int button = Array.IndexOf(MouseNames, n[MousePrefix.Length..].Trim());
            binding = Mouse(button);
            return button >= 0;
        }

        if (KeyNames.TryParse(n, out var key) && key != Key.None)
        {
            binding = Of(key);
            return true;
        }

        return false;
    }

    public override string ToString() => IsNone ? "nothing" : Name;
}
