using GraveWick.Engine.Core;

namespace GraveWick.Engine.UI;

/// <summary>A canvas button: a click calls its handlers (operations named on target components).</summary>
public sealed class Button : Component
{
    public List<Handler> OnClick = new();

    /// <summary>False greys the button out and ignores clicks.</summary>
    public bool Interactable = true;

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
    }
}
