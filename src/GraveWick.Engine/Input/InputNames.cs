namespace GraveWick.Engine.Input;

/// <summary>
/// The named axes and buttons of <see cref="InputState"/> that the controls set each frame and the game and
/// the menus read. The menus move their focus with <see cref="Horizontal"/> and <see cref="Vertical"/>, so
/// the names live here with the input rather than with whoever happens to set them; the pad's own buttons
/// are in <see cref="PadButtons"/>.
/// </summary>
public static class InputNames
{
    /// <summary>The movement keys, or the pad's left stick: -1 left to 1 right.</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>The movement keys, or the pad's left stick: -1 down to 1 up.</summary>
    public const string Vertical = "Vertical";

    /// <summary>The mouse's movement since the last frame, across.</summary>
    public const string MouseX = "Mouse X";

    /// <summary>The mouse's movement since the last frame, up and down.</summary>
    public const string MouseY = "Mouse Y";

    /// <summary>Held while the aim stick is held, whatever holds it; a charged weapon fires as it goes up.</summary>
    public const string Fire1 = "Fire1";

    /// <summary>Held to let go of a charged weapon without firing it.</summary>
    public const string Cancel = "Cancel";
}
