namespace GraveWick.Engine.UI;

/// <summary>The three pointer calls a canvas element can receive.</summary>
public enum PointerPhase
{
    Down,
    Drag,
    Up,
}
