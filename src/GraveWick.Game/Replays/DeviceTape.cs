using GraveWick.Engine.Input;

namespace GraveWick.Game.Replays;

/// <summary>What the tape's writer and reader agree on: where both start, and the bits of a step's flags.</summary>
internal static class DeviceTape
{
    /// <summary>The step length both ends assume before the first step says otherwise: the world's 1/50 s.</summary>
    public const float FirstStepLength = 1f / 50f;

    public const int Focused = 1;
    public const int Minimized = 2;
    public const int Quit = 4;
    public const int MouseLeft = 8;
    public const int MouseRight = 16;
    public const int MouseMiddle = 32;
    public const int Resting = 64;

    /// <summary>The widest or tallest window a tape may hold, in pixels: more is a damaged file.</summary>
    public const int LargestSide = 16384;

    /// <summary>Keys, fingers and events a step may hold at most: more is a damaged file, not a player.</summary>
    public const int MostInAStep = 4096;

    public static int Flags(DeviceFrame frame, bool resting) =>
        (frame.Focused ? Focused : 0) | (frame.Minimized ? Minimized : 0) | (frame.MouseLeft ? MouseLeft : 0)
        | (frame.MouseRight ? MouseRight : 0) | (frame.MouseMiddle ? MouseMiddle : 0) | (resting ? Resting : 0);
}
