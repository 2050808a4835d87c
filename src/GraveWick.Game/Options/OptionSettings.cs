using GraveWick.Engine.Platform;
using GraveWick.Game.Input;

namespace GraveWick.Game.Options;

/// <summary>
/// Every option the player can set, with its name in the desktop's settings table and its default: the
/// control scheme, the bindings and the pad's dead zone; the window's mode, size, place, vertical sync, the
/// frame-rate cap, the frame counter and the picture's brightness; the comforts (screen shake, toned-down flashes,
/// colour-safe cues, larger text); pausing when the window loses the focus; the advert cards between games; and
/// the late game's ambushes.
/// </summary>
public static class OptionSettings
{
    public static readonly OptionSetting<ControlScheme> Scheme = OptionSetting.Choice("controls", ControlScheme.Desktop, ControlSchemeNames.Words);

    public static readonly OptionSetting<float> PadDeadZone = OptionSetting.Number("padDeadZone", KeyBindings.DefaultDeadZone, KeyBindings.MinDeadZone, KeyBindings.MaxDeadZone);

    public static readonly OptionSetting<WindowMode> WindowMode = OptionSetting.Choice("windowMode", Engine.Platform.WindowMode.Windowed,
        ("windowed", Engine.Platform.WindowMode.Windowed), ("borderless", Engine.Platform.WindowMode.Borderless), ("fullscreen", Engine.Platform.WindowMode.Fullscreen));

    /// <summary>The smallest and largest window the game opens, as the command line allows.</summary>
    public static readonly WindowSize MinWindow = new(320, 240);
    public static readonly WindowSize MaxWindow = new(7680, 4320);

    public static readonly OptionSetting<WindowSize> WindowSize = OptionSetting.Size("windowSize", new(1280, 720), MinWindow, MaxWindow);

    /// <summary>Where the window's top-left corner was last, in desktop pixels; none until the window has
    /// been placed once.</summary>
    public static readonly OptionSetting<WindowPlace?> WindowPosition = new("windowPosition", null, WindowPlace.Parse, p => p?.ToString() ?? string.Empty);

    public static readonly OptionSetting<bool> VSync = OptionSetting.OnOff("vsync", true);

    /// <summary>The most pictures a second the window presents with vertical sync off; 0 as many as it can.</summary>
    public static readonly OptionSetting<int> FrameCap = OptionSetting.Choice("frameCap", 0,
        ("30", 30), ("60", 60), ("120", 120), ("144", 144), ("240", 240), ("unlimited", 0));

    public static readonly OptionSetting<bool> FrameCounter = OptionSetting.OnOff("frameCounter", false);

    /// <summary>The picture's brightness in per cent of the game as designed.</summary>
    public static readonly OptionSetting<int> Brightness = OptionSetting.Percent("brightness", 100, DisplaySettings.MinBrightness, DisplaySettings.MaxBrightness);

    public static readonly OptionSetting<int> ShakeStrength = OptionSetting.Percent("shakeStrength", 100);

    public static readonly OptionSetting<bool> ReduceFlashing = OptionSetting.OnOff("reduceFlashing", false);

    public static readonly OptionSetting<bool> ColourSafeCues = OptionSetting.OnOff("colourSafeCues", false);

    public static readonly OptionSetting<bool> LargeText = OptionSetting.OnOff("largeText", false);

    public static readonly OptionSetting<bool> PauseOnFocusLoss = OptionSetting.OnOff("pauseOnFocusLoss", true);

    /// <summary>The game's own advert card between games, now and then (the command line's --adverts sets it too).</summary>
    public static readonly OptionSetting<bool> Adverts = OptionSetting.OnOff("adverts", true);

    /// <summary>From the seventh minute rows of the dead rise across a running soldier's way; off, the late game
    /// is the horde alone, at its last pace.</summary>
    public static readonly OptionSetting<bool> LateGameAmbushes = OptionSetting.OnOff("lateGameAmbushes", true);

    private static readonly OptionSetting<(InputBinding, InputBinding)>[] Bindings =
        KeyBindings.Actions.Select(BindingSetting).ToArray();

    /// <summary>The two inputs of an action, as "w,up" (either may be empty: "mouse left,").</summary>
    public static OptionSetting<(InputBinding First, InputBinding Second)> Binding(ControlAction action) => Bindings[(int)action];

    /// <summary>Every option, each once.</summary>
    public static IReadOnlyList<OptionSetting> All { get; } =
    [
        Scheme, PadDeadZone, .. Bindings, WindowMode, WindowSize, WindowPosition, VSync, FrameCap, FrameCounter, Brightness,
        ShakeStrength, ReduceFlashing, ColourSafeCues, LargeText, PauseOnFocusLoss, Adverts, LateGameAmbushes,
    ];

    private static OptionSetting<(InputBinding, InputBinding)> BindingSetting(ControlAction action)
    {
        string name = "binding." + char.ToLowerInvariant(action.ToString()[0]) + action.ToString()[1..];
        var defaults = (KeyBindings.Default(action, 0), KeyBindings.Default(action, 1));
        return new(name, defaults, text =>
        {
            var parts = text.Split(',');
            if (parts.Length > KeyBindings.SlotsPerAction || !InputBinding.TryParse(parts[0], out var first))
            {
                return (false, defaults);
            }

            var second = InputBinding.None;
            if (parts.Length == 2 && !InputBinding.TryParse(parts[1], out second))
            {
                return (false, defaults);
            }

            return (true, (first, second));
        }, v => v.Item1.Name + "," + v.Item2.Name);
    }
}
