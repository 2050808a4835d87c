using System.Numerics;

namespace GraveWick.Engine.Input;

/// <summary>
/// What an <see cref="InputState"/> carries from one frame into the next, read between frames: the keys, named
/// buttons and mouse buttons held and the presses and releases not yet seen, the axes, the fingers (each with its
/// press, where the frame found it and what is still to come of it), the mouse's place, the text typed and the
/// cursor's wishes. Put back into another state, the next frame there reads what it would have read here.
/// </summary>
public sealed record InputReading
{
    public required Key[] KeysHeld { get; init; }

    public required Key[] KeysPressed { get; init; }

    public required Key[] KeysReleased { get; init; }

    public required string[] ButtonsHeld { get; init; }

    public required string[] ButtonsPressed { get; init; }

    public required string[] ButtonsReleased { get; init; }

    public required (string Name, float Value)[] Axes { get; init; }

    /// <summary>Mouse buttons as bits (1 left, 2 right, 4 middle): held, pressed and released since the last frame.</summary>
    public required int MouseHeld { get; init; }

    public required int MousePressed { get; init; }

    public required int MouseReleased { get; init; }

    public required FingerReading[] Fingers { get; init; }

    public required bool PhysicsSawTouches { get; init; }

    public required int NextPressId { get; init; }

    public required Vector2 MousePosition { get; init; }

    public required Vector2 MouseFramePosition { get; init; }

    public required string Typed { get; init; }

    public required bool CursorVisible { get; init; }

    public required bool CursorLocked { get; init; }

    /// <summary>One finger as the state keeps it between frames.</summary>
    public readonly record struct FingerReading(int Id, int PressId, Vector2 Position, Vector2 FrameStart, bool BeganPending, bool Lifted, bool Cancelled, bool Placed);
}
