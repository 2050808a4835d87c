/*
 * Supplies the table that drives the option tests: for each stored option, a change to make, a way
 * to read it, and the values expected before and after. Build yields the rows, All indexes them by
 * name, and Names passes just those names to theories, which look the full row up again. A row's
 * name must be the setting's stored name, since the tests use it as the key into the store as
 * well.
 */
using GraveWick.Engine.Input;
using GraveWick.Engine.Platform;
using GraveWick.Game.Input;
using GraveWick.Game.Options;

namespace GraveWick.Game.Tests.Options;

/// <summary>Every option of the player's as a row: how a player changes it, how the game reads it, the value
/// it then has, its default, and a stored text it cannot take.</summary>
internal static class OptionRows
{
    /// <summary>
    /// Changed has to differ from Default, or a restart that lost the value would still pass.
    /// </summary>
    public sealed record Row(string Name, Action<PlayerOptions> Change, Func<PlayerOptions, object?> Read, object? Changed, object? Default, string Damaged);

    /// <summary>
    /// ToDictionary throws on a repeated name, so two rows cannot share one setting.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Row> All = Build().ToDictionary(r => r.Name);

    public static TheoryData<string> Names => new(All.Keys);

    private static IEnumerable<Row> Build()
    {
        yield return new("controls", o => o.Scheme = ControlScheme.Touch, o => o.Scheme, ControlScheme.Touch, ControlScheme.Desktop, "joystick");
        // "0.9" is a well-formed number, so this row tests the range and not the parsing.
        yield return new("padDeadZone", o => o.Bindings.PadDeadZone = 0.35f, o => o.Bindings.PadDeadZone, 0.35f, 0.2f, "0.9");
        foreach (var action in KeyBindings.Actions)
        {
            var setting = OptionSettings.Binding(action);
            // The action's number is added to Alpha1, so each action gets its own key: action 2
            // takes the key two places after it.
            var key = InputBinding.Of(Key.Alpha1 + (int)action);
            // Both slots are written and read as one pair, so emptying the second must survive the
            // restart too.
            yield return new(setting.Name, o => (o.Bindings[action, 0], o.Bindings[action, 1]) = (key, InputBinding.None),
                o => (o.Bindings[action, 0], o.Bindings[action, 1]), (key, InputBinding.None),
                (KeyBindings.Default(action, 0), KeyBindings.Default(action, 1)), "mouse sideways,");
        }

        yield return new("windowMode", o => o.Display.Mode = WindowMode.Fullscreen, o => o.Display.Mode, WindowMode.Fullscreen, WindowMode.Windowed, "tiled");
        yield return new("windowSize", o => o.Display.Size = new(1600, 900), o => o.Display.Size, new WindowSize(1600, 900), new WindowSize(1280, 720), "100x100");
        // The current size is passed back in so that just the place changes; the negative X covers
        // a window left of the origin.
        yield return new("windowPosition", o => o.Display.RememberWindow(o.Display.Size, new WindowPlace(-1500, 60)), o => o.Display.Position,
            new WindowPlace(-1500, 60), null, "here");
        yield return new("vsync", o => o.Display.VSync = false, o => o.Display.VSync, false, true, "yes");
        yield return new("frameCap", o => o.Display.FrameCap = 144, o => o.Display.FrameCap, 144, 0, "75");
        yield return new("frameCounter", o => o.Display.FrameCounter = true, o => o.Display.FrameCounter, true, false, "1");
        yield return new("brightness", o => o.Display.Brightness = 130, o => o.Display.Brightness, 130, 100, "160");
        yield return new("shakeStrength", o => o.Comfort.ShakeStrength = 35, o => o.Comfort.ShakeStrength, 35, 100, "150");
        yield return new("reduceFlashing", o => o.Comfort.ReduceFlashing = true, o => o.Comfort.ReduceFlashing, true, false, "ON");
        yield return new("colourSafeCues", o => o.Comfort.ColourSafeCues = true, o => o.Comfort.ColourSafeCues, true, false, "");
        yield return new("largeText", o => o.Comfort.LargeText = true, o => o.Comfort.LargeText, true, false, "true");
        yield return new("pauseOnFocusLoss", o => o.PauseOnFocusLoss = false, o => o.PauseOnFocusLoss, false, true, "maybe");
        yield return new("adverts", o => o.ShowAdverts = false, o => o.ShowAdverts, false, true, "none");
        yield return new("lateGameAmbushes", o => o.LateGameAmbushes = false, o => o.LateGameAmbushes, false, true, "later");
    }
}
