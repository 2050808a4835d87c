namespace GraveWick.Game.Input;

/// <summary>How the player's devices reach the on-screen sticks (the pad drives them in either).</summary>
public enum ControlScheme
{
    /// <summary>The movement keys and the mouse hold virtual fingers on the sticks.</summary>
    Desktop,

    /// <summary>The mouse is a finger, as on a phone.</summary>
    Touch,
}
