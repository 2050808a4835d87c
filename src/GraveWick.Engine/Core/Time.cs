namespace GraveWick.Engine.Core;

/// <summary>
/// The clock of the frame loop. Scaled time stops when <see cref="TimeScale"/> is 0 (the game's pause);
/// real time always runs. Inside a physics step <see cref="DeltaTime"/> reads the fixed step length.
/// </summary>
public sealed class Time
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _frameDelta;

    /// <summary>The frame's scaled time step in seconds (the fixed step inside a physics step).</summary>
    public float DeltaTime => InPhysicsStep ? _fixedDeltaTime : _frameDelta;

    /// <summary>The frame's real time step in seconds, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Multiplies the flow of scaled time; 0 pauses the game, 1 is normal speed.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>The physics step length in seconds (0.02 unless changed).</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsFinite(value) && value > 0.0001f ? value : _fixedDeltaTime;
    }

    /// <summary>Scaled seconds since the application started (the game time).</summary>
    public double GameTime { get; private set; }

    /// <summary>Scaled seconds that the physics steps have covered.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Real seconds since the application started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames begun since the application started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>
    /// Slack when a wait compares clocks: frame steps are floats, so five steps of 0.02 s add up to a hair
    /// under 0.1 s, and without it a 0.1 s wait would take six frames at 50 frames a second.
    /// </summary>
    public const double WaitTolerance = 1e-4;

    /// <summary>True once scaled time has reached <paramref name="at"/> (within <see cref="WaitTolerance"/>).</summary>
    public bool GameTimeReached(double at) => GameTime >= at - WaitTolerance;

    public bool RealTimeReached(double at) => RealTime >= at - WaitTolerance;

    /// <summary>The longest real frame step that the loop accepts, so a stall does not become a jump.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>The clock as it stands, with the physics steps' share of time not yet stepped.</summary>
    internal ClockReading Read(double physicsOwed) =>
        new(GameTime, FixedTime, RealTime, FrameCount, _timeScale, _fixedDeltaTime, MaximumDeltaTime, _frameDelta, UnscaledDeltaTime, physicsOwed);

    /// <summary>Sets the clock to a reading taken from this world or another.</summary>
    internal void Set(ClockReading reading)
    {
        GameTime = reading.GameTime;
        FixedTime = reading.FixedTime;
        RealTime = reading.RealTime;
        FrameCount = reading.FrameCount;
        TimeScale = reading.TimeScale;
        FixedDeltaTime = reading.FixedDeltaTime;
        MaximumDeltaTime = reading.MaximumDeltaTime;
        _frameDelta = reading.FrameDelta;
        UnscaledDeltaTime = reading.UnscaledDelta;
    }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }

        realDelta = Math.Min(realDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        _frameDelta = realDelta * _timeScale;
        RealTime += realDelta;
        GameTime += _frameDelta;
    }
}
