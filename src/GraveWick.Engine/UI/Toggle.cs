using GraveWick.Engine.Core;

namespace GraveWick.Engine.UI;

/// <summary>An on/off switch. Every change calls the listeners, whether clicked or set by code.</summary>
public sealed class Toggle : Component
{
    private bool _isOn;
    [CloneSkip] private readonly List<Action<bool>> _listeners = new();

    /// <summary>Handlers bound in the scene; called with the new state (or without one).</summary>
    public List<Handler> OnValueChanged = new();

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
