using System.Globalization;
using System.Numerics;
using Microsoft.Xna.Framework.Input;

namespace GraveWick.Desktop.Input;

/// <summary>
/// A scripted mouse and keyboard, for tests that drive the real window: steps such as "30:press:640,360"
/// (at frame 30 the left button goes down at that window pixel, origin top-left), "move" and "release",
/// and "40:keydown:D" / "90:keyup:D" for keys by their name, separated by ';'. Once the script has started,
/// it stands in for the real mouse; scripted keys are held on top of the real keyboard.
/// </summary>
internal sealed class InputScript
{
    private readonly List<Step> _steps;
    private int _next;
    private Vector2 _position;
    private bool _held;

    private readonly HashSet<Keys> _keys = new();

    private enum Action
    {
        Move,
        Press,
        Release,
        KeyDown,
        KeyUp,
    }

    private readonly record struct Step(long Frame, Action Action, Vector2 Position, Keys Key = Keys.None);

    private InputScript(List<Step> steps) => _steps = steps;

    public bool Started { get; private set; }

    /// <summary>Reads a script; throws <see cref="FormatException"/> naming the step that is wrong.</summary>
    public static InputScript Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var steps = new List<Step>();
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var fields = part.Split(':');
            if (fields.Length == 3 && fields[1].ToLowerInvariant() is "keydown" or "keyup")
            {
                if (!long.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long keyFrame)
                    || !Enum.TryParse<Keys>(fields[2], ignoreCase: true, out var key))
                {
                    throw new FormatException($"The input step '{part}' is not frame:keydown|keyup:key.");
                }

                steps.Add(new Step(keyFrame, fields[1].ToLowerInvariant() == "keydown" ? Action.KeyDown : Action.KeyUp, Vector2.Zero, key));
                continue;
            }

            var xy = fields.Length == 3 ? fields[2].Split(',') : [];
            if (fields.Length != 3 || xy.Length != 2
                || !long.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long frame)
                || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
            {
                throw new FormatException($"The input step '{part}' is not frame:action:x,y.");
            }

            var action = fields[1].ToLowerInvariant() switch
            {
                "press" => Action.Press,
                "release" => Action.Release,
                "move" => Action.Move,
                _ => throw new FormatException($"The input step '{part}' has no action press, release or move."),
            };
            steps.Add(new Step(frame, action, new Vector2(x, y)));
        }

        steps.Sort((a, b) => a.Frame.CompareTo(b.Frame));
        return new InputScript(steps);
    }

    /// <summary>Applies the steps due by this frame to the raw mouse.</summary>
    public void Apply(long frame, ref RawInput raw)
    {
        while (_next < _steps.Count && _steps[_next].Frame <= frame)
        {
            var s = _steps[_next++];
            if (s.Action is Action.KeyDown or Action.KeyUp)
            {
                if (s.Action == Action.KeyDown)
                {
                    _keys.Add(s.Key);
                }
                else
                {
                    _keys.Remove(s.Key);
                }

                continue;
            }

            Started = true;
            _position = s.Position;
            _held = s.Action switch
            {
                Action.Press => true,
                Action.Release => false,
                _ => _held,
            };
        }

        raw.ScriptedKeys = _keys;
        if (Started)
        {
            raw.MouseTopLeft = _position;
            raw.MouseLeft = _held;
            raw.MouseRight = false;
            raw.MouseMiddle = false;
        }
    }
}
