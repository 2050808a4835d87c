using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Engine.UI;

/// <summary>
/// A canvas button: a press released over the same button clicks it, and a click calls its handlers
/// (operations named on target components, as the scene binds them) and its listeners. The image on the
/// button's object is its face: it is tinted while the pointer hovers or holds it, and greyed out while
/// the button is not interactable.
/// </summary>
public sealed class Button : Component
{
    [CloneSkip] private readonly List<Action> _listeners = new();

    public List<Handler> OnClick = new();

    /// <summary>False greys the button out and ignores clicks.</summary>
    public bool Interactable = true;

    public Color HoverTint = new(0.92f, 0.92f, 0.92f);
    public Color PressedTint = new(0.75f, 0.75f, 0.75f);
    public Color DisabledTint = new(0.75f, 0.75f, 0.75f, 0.5f);

    /// <summary>Presses the button as a click would.</summary>
    public void Click()
    {
        if (!Interactable || !IsActive)
        {
            return;
        }

        foreach (var h in OnClick.ToArray())
        {
            h.Invoke();
        }

        foreach (var l in _listeners.ToArray())
        {
            l();
        }
    }

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners.Remove(listener);
}
