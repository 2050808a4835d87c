namespace GraveWick.Game.Enemies;

/// <summary>
/// The zombie spawner. While the player is within its range (its scale's x) it clones a randomly chosen
/// template every <see cref="BoxSpawner.TimeSpawn"/> seconds at a whole-number spot of the box its scale
/// spans, dropped onto the ground, and keeps at most <see cref="BoxSpawner.MaxObject"/> of its clones alive.
/// The game clock shortens <see cref="BoxSpawner.TimeSpawn"/> minute by minute on the first spawner it finds;
/// it writes nothing else here.
/// </summary>
public sealed class EnemySpawner : BoxSpawner
{
    public EnemySpawner() => TimeSpawn = 3.0f;
}
