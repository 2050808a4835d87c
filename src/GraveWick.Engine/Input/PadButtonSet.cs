namespace GraveWick.Engine.Input;

/// <summary>The buttons of a game pad held in one frame.</summary>
[Flags]
public enum PadButtonSet
{
    None = 0,
    A = 1 << 0,
    B = 1 << 1,
    X = 1 << 2,
    Y = 1 << 3,
    Start = 1 << 4,
    Back = 1 << 5,
    Up = 1 << 6,
    Down = 1 << 7,
    Left = 1 << 8,
    Right = 1 << 9,
    LeftShoulder = 1 << 10,
    RightShoulder = 1 << 11,
}
