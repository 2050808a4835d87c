using GraveWick.Engine.Core;

namespace GraveWick.Game.Options;

/// <summary>
/// The comforts a player may ask for, read by the effects they touch: how strongly the screen shakes, whether
/// flashes and pulses are toned down, whether things are told apart by shape, size, icon or text as well as
/// by colour, and larger text. Each is kept at once and takes effect at once; effects read them every frame
/// (<see cref="Of"/>), so nothing needs telling when one changes.
/// </summary>
public sealed class ComfortSettings
{
    /// <summary>How much larger text is drawn when the player asks for it.</summary>
    public const float LargeTextScale = 1.25f;

    /// <summary>How much of a flash's designed strength shows when flashing is toned down.</summary>
    public const float TonedDownFlash = 0.35f;

    private readonly World _world;
    private int _shake;
    private bool _reduceFlashing;
    private bool _colourSafeCues;
    private bool _largeText;

    internal ComfortSettings(World world)
    {
        _world = world;
        _shake = OptionSettings.ShakeStrength.Read(world.Prefs, world.Log);
        _reduceFlashing = OptionSettings.ReduceFlashing.Read(world.Prefs, world.Log);
        _colourSafeCues = OptionSettings.ColourSafeCues.Read(world.Prefs, world.Log);
        _largeText = OptionSettings.LargeText.Read(world.Prefs, world.Log);
        ApplyTextSize();
    }

    /// <summary>The world's comfort settings.</summary>
    public static ComfortSettings Of(World world) => PlayerOptions.Of(world).Comfort;

    /// <summary>Screen shake in per cent of the game as designed, 0 to 100. Below 100 the camera shows less
    /// of a shake than the shake itself works out; at 0 the view stays still.</summary>
    public int ShakeStrength
    {
        get => _shake;
        set
        {
            _shake = Math.Clamp(value, 0, 100);
            OptionSettings.ShakeStrength.Write(_world.Prefs, _shake);
        }
    }

    /// <summary>The share of a shake the camera shows, 0 to 1.</summary>
    public float ShakeShown => _shake / 100f;

    /// <summary>The hurt flash and the low-health overlay's pulse toned down: flashes at a fraction of their
    /// strength, pulses held steady.</summary>
    public bool ReduceFlashing
    {
        get => _reduceFlashing;
        set
        {
            _reduceFlashing = value;
            OptionSettings.ReduceFlashing.Write(_world.Prefs, value);
        }
    }

    /// <summary>Zombie kinds, power-ups and the health bar told apart by shape, size, icon or text, not
    /// only by colour.</summary>
    public bool ColourSafeCues
    {
        get => _colourSafeCues;
        set
        {
            _colourSafeCues = value;
            OptionSettings.ColourSafeCues.Write(_world.Prefs, value);
        }
    }

    /// <summary>Every canvas text drawn larger (<see cref="LargeTextScale"/>).</summary>
    public bool LargeText
    {
        get => _largeText;
        set
        {
            _largeText = value;
            OptionSettings.LargeText.Write(_world.Prefs, value);
            ApplyTextSize();
        }
    }

    /// <summary>How strong a flash of <paramref name="designed"/> strength (an alpha, an intensity) shows.</summary>
    public float Flash(float designed) => _reduceFlashing ? designed * TonedDownFlash : designed;

    /// <summary>A pulse between 0 and 1 as designed (<paramref name="phase"/>), or held at its middle when
    /// flashing is toned down, so an overlay that throbs stays shown but still.</summary>
    public float Pulse(float phase) => _reduceFlashing ? 0.5f : phase;

    private void ApplyTextSize() => _world.Ui.TextScale = _largeText ? LargeTextScale : 1f;
}
