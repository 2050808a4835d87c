namespace GraveWick.Engine.Core;

/// <summary>A running timed routine; the handle by which it can be stopped.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator<Wait> body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    public Behaviour Owner { get; }

    /// <summary>The method name it was started by, or null when started from an enumerator.</summary>
    public string? Name { get; }

    internal IEnumerator<Wait> Body { get; }

    internal Wait Current;
    internal long IssuedFrame;
    internal double ResumeAt;

    /// <summary>True until it finished, was stopped, or its object was deactivated or destroyed.</summary>
    public bool IsRunning { get; private set; } = true;

    internal bool Stepping;

    public void Stop() => IsRunning = false;

    internal void Finish()
    {
        IsRunning = false;
        Body.Dispose();
    }
}
