using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Game.Enemies;
using GraveWick.Game.GameState;
using GraveWick.Game.Player;

namespace GraveWick.Game.Replays;

/// <summary>
/// One number for the state of a game: the score, the kills, the clock, the soldier's health and place, every
/// zombie's place and hit points (in any order) and the random source. Two worlds that give the same number
/// play on alike; the first number that differs says when two games parted. Allocates nothing.
/// </summary>
internal sealed class YardFingerprint
{
    // Room for more zombies than a game ever holds, so that taking a fingerprint adds nothing to a step.
    private readonly List<Health> _zombies = new(1024);

    public ulong Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        ulong hash = Mix(Start, (uint)world.Prefs.GetInt(SavedKeys.Score));
        hash = Mix(hash, (uint)world.Prefs.GetInt(SavedKeys.TotalEnemyDie));
        hash = Mix(hash, (uint)GameState.Timer.timeInSeconds);
        hash = Mix(hash, (uint)ScoreManager.totalHealth);
        if (world.Index.FindFirst<DualJoystickPlayerController>() is { } soldier)
        {
            hash = Mix(hash, soldier.Transform.Position);
        }

        ulong crowd = 0;
        _zombies.Clear();
        world.Index.FindAll(_zombies);
        foreach (var zombie in _zombies)
        {
            crowd += Mix(Mix(Start, zombie.Transform.Position), (uint)BitConverter.SingleToInt32Bits(zombie.CurrentHealth));
        }

        _zombies.Clear();
        return Mix(Mix(hash, (uint)crowd ^ (uint)(crowd >> 32)), (uint)world.Random.Fingerprint());
    }

    private const ulong Start = 14695981039346656037UL;

    private static ulong Mix(ulong hash, uint value) => (hash ^ value) * 1099511628211UL;

    private static ulong Mix(ulong hash, Vector3 v) =>
        Mix(Mix(Mix(hash, (uint)BitConverter.SingleToInt32Bits(v.X)), (uint)BitConverter.SingleToInt32Bits(v.Y)), (uint)BitConverter.SingleToInt32Bits(v.Z));
}
