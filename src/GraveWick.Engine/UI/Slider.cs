using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Engine.UI;

/// <summary>
/// A slider with a value from <see cref="MinValue"/> to <see cref="MaxValue"/> (0 to 1 unless set).
/// Every change of the value calls the listeners, whether the player dragged it or code set it.
/// A press on it and every drag set the value from the pointer's place along its width (left end the
/// minimum). It draws its track, the filled part up to the value and, while interactable, a handle; a
/// progress or health bar is a slider that is not interactable.
/// </summary>
public sealed class Slider : Component
{
    private float _value;
    [CloneSkip] private readonly List<Action<float>> _listeners = new();

    public float MinValue = 0f;
    public float MaxValue = 1f;

    /// <summary>Handlers bound in the scene; called with the new value (or without one).</summary>
    public List<Handler> OnValueChanged = new();

    /// <summary>False: the player cannot move it, it shows no handle and pointers pass through it.</summary>
    public bool Interactable = true;

    public Color TrackColor = new(0.25f, 0.25f, 0.25f, 0.85f);
    public Color FillColor = new(0.85f, 0.85f, 0.85f);
    public Color HandleColor = Color.White;

    public float Value
    {
        get => _value;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue)) : _value;
            if (v == _value)
            {
                return;
            }

            _value = v;
            foreach (var l in _listeners.ToArray())
            {
                l(v);
            }

            foreach (var h in OnValueChanged.ToArray())
            {
                h.Invoke(v);
            }
        }
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + Math.Clamp(value, 0f, 1f) * (MaxValue - MinValue);
    }

    /// <summary>Sets the value without calling anyone (a screen restoring a stored setting).</summary>
    public void SetValueSilently(float value) =>
        _value = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));

    public void AddListener(Action<float> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action<float> listener) => _listeners.Remove(listener);
}
