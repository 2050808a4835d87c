using System.Numerics;

namespace GraveWick.Engine.Input;

/// <summary>One finger in this frame: its identifier, screen position in pixels (origin bottom-left, y up),
/// movement since the last frame, and phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
