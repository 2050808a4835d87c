using GraveWick.Game.Options;

namespace GraveWick.Game.Input;

/// <summary>The control schemes by their words, "desktop" and "touch": as the settings table keeps them and
/// the command line's --controls takes them.</summary>
public static class ControlSchemeNames
{
    public static readonly NamedChoices<ControlScheme> Words = new(("desktop", ControlScheme.Desktop), ("touch", ControlScheme.Touch));
}
