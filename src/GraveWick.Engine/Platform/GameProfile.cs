namespace GraveWick.Engine.Platform;

/// <summary>A player of this machine, as the games service knows them.</summary>
public sealed record GameProfile(long Id, string Name, DateTimeOffset CreatedAt);
