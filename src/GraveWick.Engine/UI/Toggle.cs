using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Engine.UI;

/// <summary>
/// An on/off switch; a click flips it. Every change calls the listeners, whether clicked or set by code.
/// It draws a square box at the left end of its rectangle (as tall as the rectangle) with a check mark
/// while on; a caption is a text label beside it.
/// </summary>
public sealed class Toggle : Component
{
    private bool _isOn;
    [CloneSkip] private readonly List<Action<bool>> _listeners = new();

    /// <summary>Handlers bound in the scene; called with the new state (or without one).</summary>
    public List<Handler> OnValueChanged = new();

    /// <summary>False ignores clicks (code can still set it).</summary>
    public bool Interactable = true;

    public Color BoxColor = Color.White;
    public Color CheckColor = new(0.15f, 0.15f, 0.15f);

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            _isOn = value;
            foreach (var l in _listeners.ToArray())
            {
                l(value);
            }

            foreach (var h in OnValueChanged.ToArray())
            {
                h.Invoke(value);
            }
        }
    }

    public void SetIsOnSilently(bool value) => _isOn = value;

    public void AddListener(Action<bool> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action<bool> listener) => _listeners.Remove(listener);
}
