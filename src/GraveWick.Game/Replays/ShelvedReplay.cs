namespace GraveWick.Game.Replays;

/// <summary>A replay kept in the data folder: its file and what a list shows of it.</summary>
public sealed record ShelvedReplay(string Path, ReplaySummary Summary);
