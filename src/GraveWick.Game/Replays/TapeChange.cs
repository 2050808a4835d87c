namespace GraveWick.Game.Replays;

/// <summary>What changed in a step's devices since the step before, one bit each: a step where nothing did
/// takes one byte on the tape.</summary>
[Flags]
internal enum TapeChange
{
    None = 0,
    Size = 1 << 0,
    Flags = 1 << 1,
    Mouse = 1 << 2,
    Warp = 1 << 3,
    Keys = 1 << 4,
    Pad = 1 << 5,
    PadLeft = 1 << 6,
    PadRight = 1 << 7,
    PadButtons = 1 << 8,
    Fingers = 1 << 9,
    Events = 1 << 10,
    Text = 1 << 11,
    StepLength = 1 << 12,
}
