using GraveWick.Engine.Core;
using GraveWick.Engine.UI;

namespace GraveWick.Game.Input;

/// <summary>
/// What the screen shows of the controls in use: the help line, and whether the on-screen sticks are being
/// worked with a finger (the touch scheme) or only stand for keys, a mouse or a pad. The controls tell it
/// every frame; the HUD draws from it.
/// </summary>
public sealed class ControlHints : Component
{
    /// <summary>The label that shows the help line of the controls in use.</summary>
    public TextLabel? helpText;

    public ControlScheme Scheme { get; private set; } = ControlScheme.Desktop;

    /// <summary>True while the player works the sticks with a finger or the mouse as one.</summary>
    public bool SticksInUse { get; private set; }

    /// <summary>True while a game pad is what the player last used.</summary>
    public bool PadInUse { get; private set; }

    public void Show(ControlScheme scheme, bool sticksInUse, bool padInUse, string help)
    {
        Scheme = scheme;
        SticksInUse = sticksInUse;
        PadInUse = padInUse;
        if (helpText is not null && !ReferenceEquals(helpText.Text, help))
        {
            helpText.Text = help;
        }
    }
}
