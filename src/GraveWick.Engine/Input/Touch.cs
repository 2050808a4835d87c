using System.Numerics;

namespace GraveWick.Engine.Input;

/// <summary>One finger in this frame: its identifier, screen position in pixels (origin bottom-left, y up),
/// movement since the last frame, and phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase)
{
    /// <summary>Tells one press of a finger from the next press of the same finger id: a touch kept for a
    /// second frame has the same number, a new press of the finger a new one. 0 for touches not made by
    /// <see cref="InputState"/>.</summary>
    public int PressId { get; init; }

    /// <summary>Put down by the game's own controls on the element under it (<see cref="InputState.PlaceFinger"/>):
    /// its press needs no physics step first.</summary>
    public bool Placed { get; init; }
}
