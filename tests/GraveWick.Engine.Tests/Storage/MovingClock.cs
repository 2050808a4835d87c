namespace GraveWick.Engine.Tests.Storage;

/// <summary>A clock that stands where it is put and moves when told.</summary>
internal sealed class MovingClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public void Advance(TimeSpan by) => Now += by;

    public override DateTimeOffset GetUtcNow() => Now;
}
