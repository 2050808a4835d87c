using GraveWick.Engine.Core;

namespace GraveWick.Desktop.Input;

/// <summary>
/// Turns the devices into what the game reads through touches. The touch scheme makes the mouse finger 0;
/// the desktop scheme of the player's controls (keys and mouse holding virtual fingers on the sticks)
/// plugs in here too.
/// </summary>
internal interface IInputScheme
{
    void Feed(World world, in RawInput raw);

    /// <summary>Lifts every finger the scheme holds (the window lost the focus).</summary>
    void Release(World world);
}
