using GraveWick.Engine.Input;

namespace GraveWick.Game.Input;

/// <summary>
/// Which inputs do what on the desktop, and how far a pad's stick must lean before it counts: the one place
/// the schemes and <see cref="StickRules"/> read them from. Every action has two slots (W and the up arrow
/// both move up). An input may be bound to two actions at once: nothing is unbound behind the player's back;
/// <see cref="IsTakenTwice"/> says so, and the options screen warns. <see cref="Changed"/> is raised after
/// every change, so the options can be kept at once.
/// </summary>
public sealed class KeyBindings
{
    public const int SlotsPerAction = 2;

    /// <summary>Sticks closer to their centre than this count as centred, unless the player chose otherwise.</summary>
    public const float DefaultDeadZone = 0.2f;

    /// <summary>The dead zones the player may choose from: a worn stick that drifts wants more.</summary>
    public const float MinDeadZone = 0.05f;
    public const float MaxDeadZone = 0.6f;

    private static readonly ControlAction[] AllActions = Enum.GetValues<ControlAction>();

    private readonly InputBinding[] _bound = new InputBinding[AllActions.Length * SlotsPerAction];
    private float _deadZone = DefaultDeadZone;

    public KeyBindings()
    {
        for (int i = 0; i < _bound.Length; i++)
        {
            _bound[i] = Default(AllActions[i / SlotsPerAction], i % SlotsPerAction);
        }
    }

    /// <summary>Every action, in the order the options screen lists them.</summary>
    public static IReadOnlyList<ControlAction> Actions => AllActions;

    /// <summary>Raised after any binding or the dead zone changed.</summary>
    public event Action? Changed;

    /// <summary>How far a pad's stick must lean before it counts, from <see cref="MinDeadZone"/> to <see cref="MaxDeadZone"/>.</summary>
    public float PadDeadZone
    {
        get => _deadZone;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, MinDeadZone, MaxDeadZone) : DefaultDeadZone;
            if (v != _deadZone)
            {
                _deadZone = v;
                OnChanged();
            }
        }
    }

    public InputBinding this[ControlAction action, int slot]
    {
        get => _bound[Index(action, slot)];
        set
        {
            int i = Index(action, slot);
            if (_bound[i] != value)
            {
                _bound[i] = value;
                OnChanged();
            }
        }
    }

    /// <summary>The game as it ships: W/A/S/D and the arrows move, the left mouse button fires, the right one
    /// cancels a charge, Escape is the back key, C switches the camera and F11 the full screen.</summary>
    public static InputBinding Default(ControlAction action, int slot)
    {
        if (slot == 1)
        {
            return action switch
            {
                ControlAction.MoveUp => InputBinding.Of(Key.UpArrow),
                ControlAction.MoveDown => InputBinding.Of(Key.DownArrow),
                ControlAction.MoveLeft => InputBinding.Of(Key.LeftArrow),
                ControlAction.MoveRight => InputBinding.Of(Key.RightArrow),
                _ => InputBinding.None,
            };
        }

        return action switch
        {
            ControlAction.MoveUp => InputBinding.Of(Key.W),
            ControlAction.MoveDown => InputBinding.Of(Key.S),
            ControlAction.MoveLeft => InputBinding.Of(Key.A),
            ControlAction.MoveRight => InputBinding.Of(Key.D),
            ControlAction.Fire => InputBinding.Mouse(0),
            ControlAction.CancelCharge => InputBinding.Mouse(1),
            ControlAction.BackAndPause => InputBinding.Of(Key.Escape),
            ControlAction.CameraSwitch => InputBinding.Of(Key.C),
            ControlAction.Fullscreen => InputBinding.Of(Key.F11),
            _ => InputBinding.None,
        };
    }

    /// <summary>Every binding and the dead zone back as the game ships them; one change for all.</summary>
    public void ResetToDefaults()
    {
        Capturing = null;
        bool changed = _deadZone != DefaultDeadZone;
        _deadZone = DefaultDeadZone;
        for (int i = 0; i < _bound.Length; i++)
        {
            var d = Default(AllActions[i / SlotsPerAction], i % SlotsPerAction);
            changed |= _bound[i] != d;
            _bound[i] = d;
        }

        if (changed)
        {
            OnChanged();
        }
    }

    /// <summary>The slot waiting for the player's next key or mouse button, or null. The controls take that
    /// press for it, and the game never sees it.</summary>
    public (ControlAction Action, int Slot)? Capturing { get; private set; }

    /// <summary>Waits for the next key or mouse button to bind it to a slot.</summary>
    public void BeginCapture(ControlAction action, int slot)
    {
        _ = Index(action, slot);
        Capturing = (action, slot);
    }

    /// <summary>Stops waiting; the slot keeps what it had.</summary>
    public void CancelCapture() => Capturing = null;

    /// <summary>The press the controls took while waiting: bound to the slot waiting for it.</summary>
    public void Capture(InputBinding input)
    {
        if (Capturing is { } c)
        {
            Capturing = null;
            this[c.Action, c.Slot] = input;
        }
    }

    /// <summary>Whether the input in this slot is also bound to another slot (of this action or another).</summary>
    public bool IsTakenTwice(ControlAction action, int slot) => OtherHolder(action, slot) is not null;

    /// <summary>The other action that holds the input of this slot, or null when none does (or the slot is
    /// empty). An input bound twice to the same action names that action.</summary>
    public ControlAction? OtherHolder(ControlAction action, int slot)
    {
        int at = Index(action, slot);
        var b = _bound[at];
        if (b.IsNone)
        {
            return null;
        }

        for (int i = 0; i < _bound.Length; i++)
        {
            if (i != at && _bound[i] == b)
            {
                return AllActions[i / SlotsPerAction];
            }
        }

        return null;
    }

    /// <summary>Whether any input is bound twice.</summary>
    public bool AnyTakenTwice
    {
        get
        {
            foreach (var action in AllActions)
            {
                for (int slot = 0; slot < SlotsPerAction; slot++)
                {
                    if (IsTakenTwice(action, slot))
                    {
                        return true;
                    }
                }
            }

            return false;
        }
    }

    /// <summary>Either input of the action is held at the end of the frame, or went down during it (a tap
    /// shorter than a frame still counts for that frame).</summary>
    public bool IsHeld(DeviceFrame frame, ControlAction action)
    {
        for (int slot = 0; slot < SlotsPerAction; slot++)
        {
            var b = _bound[Index(action, slot)];
            if (!b.IsNone && (b.IsHeld(frame) || b.WentDown(frame)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Either input of the action went down during the frame.</summary>
    public bool WentDown(DeviceFrame frame, ControlAction action)
    {
        for (int slot = 0; slot < SlotsPerAction; slot++)
        {
            var b = _bound[Index(action, slot)];
            if (!b.IsNone && b.WentDown(frame))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether an input does this action.</summary>
    public bool Binds(ControlAction action, InputBinding input)
    {
        for (int slot = 0; slot < SlotsPerAction; slot++)
        {
            if (!input.IsNone && _bound[Index(action, slot)] == input)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The action's inputs for a line of help: "W / UP", "LEFT MOUSE"; "-" when none is bound.</summary>
    public string Captions(ControlAction action)
    {
        var a = _bound[Index(action, 0)];
        var b = _bound[Index(action, 1)];
        if (a.IsNone || b.IsNone)
        {
            return a.IsNone ? b.Caption : a.Caption;
        }

        return a.Caption + " / " + b.Caption;
    }

    /// <summary>What the options screen calls the action.</summary>
    public static string Label(ControlAction action) => action switch
    {
        ControlAction.MoveUp => "MOVE UP",
        ControlAction.MoveDown => "MOVE DOWN",
        ControlAction.MoveLeft => "MOVE LEFT",
        ControlAction.MoveRight => "MOVE RIGHT",
        ControlAction.Fire => "FIRE",
        ControlAction.CancelCharge => "CANCEL A CHARGE",
        ControlAction.BackAndPause => "BACK / PAUSE",
        ControlAction.CameraSwitch => "CAMERA",
        ControlAction.Fullscreen => "FULLSCREEN",
        _ => action.ToString().ToUpperInvariant(),
    };

    /// <summary>Counts the changes, so what is worked out from the bindings (a line of help) knows when to
    /// work it out again.</summary>
    public int Version { get; private set; }

    private void OnChanged()
    {
        Version++;
        Changed?.Invoke();
    }

    private static int Index(ControlAction action, int slot)
    {
        if ((uint)action >= (uint)AllActions.Length || (uint)slot >= SlotsPerAction)
        {
            throw new ArgumentOutOfRangeException(nameof(action), $"No slot {slot} of {action}.");
        }

        return (int)action * SlotsPerAction + slot;
    }
}
