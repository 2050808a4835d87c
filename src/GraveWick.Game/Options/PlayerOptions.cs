using GraveWick.Engine.Core;
using GraveWick.Game.Input;

namespace GraveWick.Game.Options;

/// <summary>
/// Everything the player set in the options, for one world: the control scheme, the bindings and the pad's
/// dead zone, the display, the comforts, pausing when the window loses the focus, the advert cards between
/// games, and the late game's ambushes. Read from the desktop's settings table once, when the world first asks (a
/// value that cannot be read falls back to its default with one warning); every change is written at once and
/// takes effect at once (the ambushes from the next game), so a restart finds what the player left.
/// </summary>
public sealed class PlayerOptions
{
    private readonly World _world;
    private ControlScheme _scheme;
    private bool _pauseOnFocusLoss;
    private bool _adverts;
    private bool _lateGameAmbushes;

    private PlayerOptions(World world)
    {
        _world = world;
        var store = world.Prefs;
        var log = world.Log;
        _scheme = OptionSettings.Scheme.Read(store, log);
        _pauseOnFocusLoss = OptionSettings.PauseOnFocusLoss.Read(store, log);
        _adverts = OptionSettings.Adverts.Read(store, log);
        _lateGameAmbushes = OptionSettings.LateGameAmbushes.Read(store, log);
        Bindings = new KeyBindings();
        foreach (var action in KeyBindings.Actions)
        {
            var (first, second) = OptionSettings.Binding(action).Read(store, log);
            Bindings[action, 0] = first;
            Bindings[action, 1] = second;
        }

        Bindings.PadDeadZone = OptionSettings.PadDeadZone.Read(store, log);
        Bindings.Changed += SaveBindings;
        Display = new DisplaySettings(world);
        Comfort = new ComfortSettings(world);
    }

    /// <summary>The options of a world, read from its store the first time they are asked for.</summary>
    public static PlayerOptions Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Keep(static w => new PlayerOptions(w));
    }

    /// <summary>The controls switch at their next frame.</summary>
    public ControlScheme Scheme
    {
        get => _scheme;
        set
        {
            if (!Enum.IsDefined(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The schemes are desktop and touch.");
            }

            _scheme = value;
            OptionSettings.Scheme.Write(_world.Prefs, value);
        }
    }

    /// <summary>Which inputs do what, and the pad's dead zone; kept whenever they change.</summary>
    public KeyBindings Bindings { get; }

    public DisplaySettings Display { get; }

    public ComfortSettings Comfort { get; }

    /// <summary>The game pauses when its window loses the focus, as it does when minimised.</summary>
    public bool PauseOnFocusLoss
    {
        get => _pauseOnFocusLoss;
        set
        {
            _pauseOnFocusLoss = value;
            OptionSettings.PauseOnFocusLoss.Write(_world.Prefs, value);
        }
    }

    /// <summary>The game's advert card shows between games, as its schedule has it; off, none shows.</summary>
    public bool ShowAdverts
    {
        get => _adverts;
        set
        {
            _adverts = value;
            OptionSettings.Adverts.Write(_world.Prefs, value);
        }
    }

    /// <summary>Rows of the dead rise across the running soldier's way from the seventh minute. A game keeps the
    /// choice it began with (its horde is laid out then), so a change takes effect from the next game.</summary>
    public bool LateGameAmbushes
    {
        get => _lateGameAmbushes;
        set
        {
            _lateGameAmbushes = value;
            OptionSettings.LateGameAmbushes.Write(_world.Prefs, value);
        }
    }

    /// <summary>Puts what the options ask of the host into effect: the window's mode, size and sync.</summary>
    public void Apply() => Display.Apply();

    private void SaveBindings()
    {
        var store = _world.Prefs;
        foreach (var action in KeyBindings.Actions)
        {
            OptionSettings.Binding(action).Write(store, (Bindings[action, 0], Bindings[action, 1]));
        }

        OptionSettings.PadDeadZone.Write(store, Bindings.PadDeadZone);
    }
}
