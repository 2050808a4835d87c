using GraveWick.Engine.Core;
using GraveWick.Engine.UI;

namespace GraveWick.Game.Input;

/// <summary>
/// What the screen shows of the controls in use: the help line (in play, and on the pause page), and whether
/// the on-screen sticks are being worked with a finger (the touch scheme, or a touch screen) or only stand for
/// keys, a mouse or a pad. The controls tell it every frame; the HUD and the pause page draw from it.
/// </summary>
public sealed class ControlHints : Component
{
    /// <summary>The label that shows the help line of the controls in use.</summary>
    public TextLabel? helpText;

    /// <summary>The same line on the pause page.</summary>
    public TextLabel? pausedHelpText;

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
        foreach (var label in (ReadOnlySpan<TextLabel?>)[helpText, pausedHelpText])
        {
            if (label is not null && !ReferenceEquals(label.Text, help))
            {
                label.Text = help;
            }
        }
    }
}
