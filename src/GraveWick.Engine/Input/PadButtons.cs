namespace GraveWick.Engine.Input;

/// <summary>
/// The game pad as the game reads it: its buttons are named buttons of <see cref="InputState"/> under
/// these names, and its left stick drives the <see cref="InputNames.Horizontal"/> and <see cref="InputNames.Vertical"/> axes with the movement keys.
/// The controls feed them from the first connected pad each frame.
/// </summary>
public static class PadButtons
{
    public const string A = "Pad A";
    public const string B = "Pad B";
    public const string X = "Pad X";
    public const string Y = "Pad Y";
    public const string Start = "Pad Start";
    public const string Back = "Pad Back";
    public const string Up = "Pad Up";
    public const string Down = "Pad Down";
    public const string Left = "Pad Left";
    public const string Right = "Pad Right";
    public const string LeftShoulder = "Pad Left Shoulder";
    public const string RightShoulder = "Pad Right Shoulder";
}
