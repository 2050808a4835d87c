/*
 * Builds the one table pairing MonoGame keys with engine keys; DesktopDevices makes its key-event
 * lookup from it, and both it and DesktopInput walk it to poll held keys, so a key without a pair
 * is skipped.
 */
using GraveWick.Engine.Input;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace GraveWick.Desktop.Input;

/// <summary>The keyboard's keys as the engine names them.</summary>
internal static class KeyMap
{
    /// <summary>
    /// A device key may appear only once, or ToDictionary in DesktopDevices throws; an engine key
    /// listed twice would end up with the later pair's polled state.
    /// </summary>
    public static readonly IReadOnlyList<(Keys Device, Key Engine)> Pairs = Build();

    private static List<(Keys, Key)> Build()
    {
        var list = new List<(Keys, Key)>();
        // Relies on both enums numbering the letters consecutively: i = 3 pairs Keys.D with Key.D.
        for (int i = 0; i < 26; i++)
        {
            list.Add((Keys.A + i, Key.A + i));
        }

        // Top-row digits only; the number pad's keys have no pair.
        for (int i = 0; i < 10; i++)
        {
            list.Add((Keys.D0 + i, Key.Alpha0 + i));
        }

        for (int i = 0; i < 12; i++)
        {
            list.Add((Keys.F1 + i, Key.F1 + i));
        }

        // Keys with no common run are paired by hand; OemPlus becomes Equals, its unshifted
        // character.
        list.AddRange(
        [
            (Keys.Escape, Key.Escape), (Keys.Space, Key.Space), (Keys.Enter, Key.Enter), (Keys.Tab, Key.Tab),
            (Keys.Back, Key.Backspace), (Keys.Delete, Key.Delete), (Keys.Insert, Key.Insert), (Keys.Home, Key.Home),
            (Keys.End, Key.End), (Keys.PageUp, Key.PageUp), (Keys.PageDown, Key.PageDown),
            (Keys.Up, Key.UpArrow), (Keys.Down, Key.DownArrow), (Keys.Left, Key.LeftArrow), (Keys.Right, Key.RightArrow),
            (Keys.LeftShift, Key.LeftShift), (Keys.RightShift, Key.RightShift), (Keys.LeftControl, Key.LeftControl),
            (Keys.RightControl, Key.RightControl), (Keys.LeftAlt, Key.LeftAlt), (Keys.RightAlt, Key.RightAlt),
            (Keys.OemMinus, Key.Minus), (Keys.OemPlus, Key.Equals), (Keys.OemComma, Key.Comma), (Keys.OemPeriod, Key.Period),
        ]);
        return list;
    }
}
