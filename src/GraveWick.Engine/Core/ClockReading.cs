namespace GraveWick.Engine.Core;

/// <summary>
/// Everything a world's clock holds, to the bit: the game, physics and real time, the frames begun, the time
/// scale, the step lengths, the last frame's steps and the time the physics steps owe. Waits, spawn intervals and
/// the physics steps all count from these, so a game started again from a reading keeps every routine's tick and
/// every step where they fell, even where a float's rounding depends on how far the clock had run.
/// </summary>
public readonly record struct ClockReading(
    double GameTime,
    double FixedTime,
    double RealTime,
    long FrameCount,
    float TimeScale,
    float FixedDeltaTime,
    float MaximumDeltaTime,
    float FrameDelta,
    float UnscaledDelta,
    double PhysicsOwed);
