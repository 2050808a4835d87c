using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game.Input;
using GraveWick.Game.Ui;

namespace GraveWick.Game.Weapons;

/// <summary>
/// A crosshair under the mouse, in place of the pointer, while the keyboard and mouse play (not while a finger
/// works the sticks, nor while a pad plays, as the controls in use tell the HUD): it opens out as the weapon in
/// hand loses accuracy and closes as it steadies. It hides, and gives the pointer back, while a pop-up is open
/// or when the mouse has been left alone for a while.
/// </summary>
public sealed class Crosshair : Behaviour
{
    public ControlHints? hints;
    public LayoutRect? mark;
    public Image? image;
    public WeaponSystem? rack;

    /// <summary>Objects (pop-ups) during which the pointer is needed as it is.</summary>
    public SceneObject?[] hideWhileShown = [];

    /// <summary>Size in canvas units at full accuracy, and how much each pixel of crosshair spread adds.</summary>
    public float size = 40f;
    public float spreadScale = 1.6f;

    /// <summary>Seconds without the mouse moving or its buttons held after which the crosshair hides.</summary>
    public float idleTime = 4f;

    [CloneSkip] private Vector2 _lastMouse = new(float.NaN);
    [CloneSkip] private float _idle = float.MaxValue;
    [CloneSkip] private bool _hidCursor;

    /// <summary>Whether the crosshair is drawn this frame.</summary>
    public bool Shown { get; private set; }

    protected override void EveryFrame()
    {
        var mouse = Input.MousePosition;
        bool moved = mouse != _lastMouse;
        _lastMouse = mouse;
        _idle = moved || Input.GetMouseButton(0) || Input.GetMouseButton(1) ? 0f : _idle + Time.UnscaledDeltaTime;
        bool popUp = Overlay.Topmost(Game) is not null;
        foreach (var o in hideWhileShown)
        {
            popUp |= o is not null && o.ActiveInHierarchy;
        }

        bool mousePlays = hints is not { SticksInUse: true } && hints is not { PadInUse: true };
        Shown = mousePlays && !popUp && _idle < idleTime && mark is not null;
        image!.Enabled = Shown;
        if (Shown)
        {
            mark!.SetScreenPosition(mouse);
            float spread = Weapon() is { } w ? Math.Max(0f, w.currentCrosshairSize - w.startingCrosshairSize) : 0f;
            float s = Math.Clamp(size + spread * spreadScale, size, size * 2.5f);
            mark.SizeDelta = new Vector2(s, s);
        }

        // The system's arrow would sit on top of the crosshair; it comes back whenever the crosshair goes.
        if (Shown != _hidCursor)
        {
            Input.CursorVisible = !Shown;
            _hidCursor = Shown;
        }
    }

    private Weapon? Weapon()
    {
        if (rack is null)
        {
            return null;
        }

        foreach (var o in rack.weapons)
        {
            if (o is not null && o.ActiveInHierarchy && o.GetComponent<Weapon>() is { } w)
            {
                return w;
            }
        }

        return null;
    }

    protected override void OnDisabled()
    {
        if (_hidCursor && World is not null)
        {
            Input.CursorVisible = true;
            _hidCursor = false;
        }
    }
}
