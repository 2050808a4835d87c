using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Game.Autoplay;
using GraveWick.Game.Enemies;
using GraveWick.Game.GameState;
using GraveWick.Game.PowerUps;

namespace GraveWick.Bench.Horde;

/// <summary>
/// Holds a horde of a fixed size in the running game-play scene: zombies cloned from the scene's spawners' own
/// templates, in their mix of kinds, are strewn over the yard at the start, and each one killed is replaced at the
/// yard's edge, where the spawners drop theirs, before the next frame; the spawners themselves stand down. The soldier wears the shield (damage off) for the whole run, or a horde of a
/// thousand would end the game in seconds.
/// </summary>
internal sealed class HordeKeeper
{
    /// <summary>Where replacements come in: the open ground between the outermost graves and the wall.</summary>
    public const float Edge = 36f;

    private readonly World _world;
    private readonly SceneObject[] _templates;
    private readonly Random _random;

    /// <param name="autoplay">The built-in player's hands on the screens, when it plays: it plays on for as long
    /// as the run lasts, where a demonstration game would let go of the sticks after a few minutes and leave.</param>
    public HordeKeeper(World world, AutoplayLoop? autoplay, int zombies, int seed)
    {
        _world = world;
        if (autoplay is not null)
        {
            autoplay.PlayFor = float.PositiveInfinity;
        }

        _random = new Random(seed);
        Zombies = zombies;
        // The spawners' own templates, in their mix of kinds; the keeper does their work, so they stand down.
        var spawners = world.Index.FindAll<EnemySpawner>();
        _templates = spawners.SelectMany(s => s.Objectman).OfType<SceneObject>().ToArray();
        if (_templates.Length == 0)
        {
            throw new InvalidOperationException("The game-play scene has no zombie spawner.");
        }

        foreach (var s in spawners)
        {
            s.Enabled = false;
        }

        foreach (var gate in world.Index.FindAll<ZombieSpawner>())
        {
            gate.Enabled = false;
        }

        // Nor the late game's rising rows, which would move the horde about after seven minutes of the clock.
        foreach (var ambush in world.Index.FindAll<Ambush>())
        {
            ambush.Enabled = false;
        }

        // No power-ups either: a freeze would stop the chase being measured, and the shield is on all along.
        foreach (var powers in world.Index.FindAll<PowersSpawner>())
        {
            powers.Enabled = false;
        }

        var score = world.Index.FindFirst<ScoreManager>() ?? throw new InvalidOperationException("The game-play scene has no score manager.");
        score._isHealthDownActive = false;
        Scatter();
    }

    private int _made;

    public int Zombies { get; }

    /// <summary>Zombies brought in to replace the killed, since the start.</summary>
    public long Spawned { get; private set; }

    /// <summary>Zombies in the yard now.</summary>
    public int Count => _world.Index.CountWithTag("Enemy");

    /// <summary>Replaces the killed; call before each frame.</summary>
    public void TopUp()
    {
        for (int have = Count; have < Zombies; have++)
        {
            SpawnAtEdge();
        }
    }

    /// <summary>One more zombie, where the spawners would drop it.</summary>
    public SceneObject SpawnAtEdge()
    {
        float along = (_random.NextSingle() - 0.5f) * 2f * Edge;
        var at = _random.Next(4) switch
        {
            0 => new Vector3(along, 0f, Edge),
            1 => new Vector3(along, 0f, -Edge),
            2 => new Vector3(Edge, 0f, along),
            _ => new Vector3(-Edge, 0f, along),
        };
        Spawned++;
        return _world.Clone(NextKind(), at, Quaternion.Identity);
    }

    /// <summary>The yard's kinds of zombie in turn, so the horde holds them all in equal numbers.</summary>
    private SceneObject NextKind() => _templates[_made++ % _templates.Length];

    /// <summary>The scene's own zombies and as many more strewn over the yard, none within 8 units of the soldier.</summary>
    private void Scatter()
    {
        for (int have = Count; have < Zombies; have++)
        {
            Vector3 at;
            do
            {
                at = new Vector3((_random.NextSingle() - 0.5f) * 2f * Edge, 0f, (_random.NextSingle() - 0.5f) * 2f * Edge);
            }
            while (at.LengthSquared() < 64f);

            _world.Clone(NextKind(), at, Quaternion.Identity);
        }
    }
}
