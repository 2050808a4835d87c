namespace GraveWick.Engine.Platform;

/// <summary>The player's local date and time, for rules that count days (the daily advert allowance).</summary>
public interface ILocalClock
{
    DateTime Now { get; }
}

/// <summary>The machine's own local time: the default everywhere, since every host has one.</summary>
public sealed class SystemLocalClock : ILocalClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A calendar that stands where it is put, so tests can move from one day to the next.</summary>
public sealed class FixedLocalClock(DateTime now) : ILocalClock
{
    public DateTime Now { get; set; } = now;
}
