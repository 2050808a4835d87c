using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Storage;

namespace GraveWick.Game.Tests.Enemies;

/// <summary>A flat yard for spawner tests: 80 by 80 units of terrain (or bare air), a player tagged "Player",
/// and a bare template tagged "Enemy" (no collider, so clones never catch a later clone's ground ray).</summary>
internal sealed class SpawnYard
{
    public readonly World World;
    public readonly List<string> Log = new();
    public SceneObject Player = null!;
    public readonly SceneObject Template = new("Dummy") { Tag = "Enemy" };

    public SpawnYard(Vector3 playerAt, bool ground = true)
    {
        var log = new Log { Sink = e => Log.Add(e.Message) };
        World = new World(new WorldOptions { Seed = 5, Prefs = new InMemoryPreferenceStore(), Log = log });
        World.Scenes.Register("Yard", s =>
        {
            if (ground)
            {
                GameWorlds.FlatGround(s);
            }

            Player = s.Create("Soldier");
            Player.Tag = "Player";
            Player.Transform.Position = playerAt;
            return [];
        });
        Assert.True(World.Start("Yard"));
        // What the spawners write, not the line of the scene's loading.
        Log.Clear();
    }

    public T Add<T>(Vector3 at, Vector3 scale) where T : Behaviour, new()
    {
        var o = World.CreateObject(typeof(T).Name);
        o.Transform.Position = at;
        o.Transform.LocalScale = scale;
        return o.AddComponent<T>();
    }

    /// <summary>A solid crate standing on the ground with its top at <paramref name="height"/>.</summary>
    public void Crate(Vector3 centre, Vector3 size)
    {
        var o = World.CreateObject("Crate");
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
    }

    public List<SceneObject> Clones() => World.Index.FindAllWithTag("Enemy").Where(o => o.Name == Template.Name).ToList();
}
