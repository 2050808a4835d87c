namespace GraveWick.Game.Services;

/// <summary>One rank achievement: the lifetime kills T its 100 steps stand for, the kills M a game needs to be
/// counted on its own, the key of the pool of smaller games, and the achievement's id.</summary>
internal readonly record struct RankRow(int Target, int Minimum, string PendingKey, string Achievement);
