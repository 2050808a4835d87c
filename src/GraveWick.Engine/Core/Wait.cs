namespace GraveWick.Engine.Core;

internal enum WaitKind
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    EndOfFrame,
    NextFrameStart,
    Until,
}

/// <summary>
/// What a timed routine waits for before its next step. Routines are methods returning
/// <c>IEnumerator&lt;Wait&gt;</c> that <c>yield return</c> one of these.
/// </summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly float Duration;
    internal readonly Func<bool>? Condition;

    private Wait(WaitKind kind, float duration, Func<bool>? condition)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
    }

    /// <summary>Seconds of scaled time: frozen while the game is paused. 0 still resumes in a later frame.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.ScaledSeconds, seconds, null);

    /// <summary>Seconds of real time, which pausing does not stop.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Resumes in the next frame, after the per-frame calls.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0f, null);

    /// <summary>Resumes at the end of this frame, after drawing (screen captures see the finished frame).</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0f, null);

    /// <summary>Resumes as the next frame begins, before its pointer events and physics steps: for a look laid over one
    /// frame's picture, which every present until the next frame shows and that frame's work must not see (the
    /// camera's shake).</summary>
    public static Wait NextFrameStart => new(WaitKind.NextFrameStart, 0f, null);

    /// <summary>Resumes in the first later frame in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition);

    /// <summary>Resumes in the first later frame in which the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new(WaitKind.Until, 0f, () => !condition());
    }
}
