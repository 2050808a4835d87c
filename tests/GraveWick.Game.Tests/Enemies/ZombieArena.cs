using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Storage;
using GraveWick.Game.Content;
using GraveWick.Game.Enemies;
using GraveWick.Game.GameState;

namespace GraveWick.Game.Tests.Enemies;

/// <summary>A small arena: a ground, a soldier stand-in tagged "Player" (rigid body and capsule), a score
/// manager, and zombies cloned from the real template.</summary>
internal sealed class ZombieArena
{
    public readonly World World;
    public SceneObject Player = null!;
    public ScoreManager Score = null!;
    public readonly InMemoryPreferenceStore Prefs = new();
    public readonly SceneObject Template;
    public readonly SceneObject HitEffect = new("Blood Splash");

    public ZombieArena(Vector3 playerAt, float step = 0.05f, bool withScoreManager = true)
    {
        Template = ZombieTemplate.Build(step, reach: 1.1f, dieScore: 25, hitEffect: HitEffect);
        World = GameWorlds.Start(Prefs, ("Arena", s =>
        {
            var ground = s.Create("Ground");
            var box = ground.AddComponent<BoxCollider>();
            box.Size = new Vector3(80f, 1f, 80f);
            box.Center = new Vector3(0f, -0.5f, 0f);
            box.IsTerrain = true;

            Player = s.Create("Soldier");
            Player.Tag = "Player";
            Player.Transform.Position = playerAt;
            var body = Player.AddComponent<RigidBody>();
            body.UseGravity = false;
            body.FreezeRotation = true;
            var capsule = Player.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0f, 0.9f, 0f);

            if (withScoreManager)
            {
                Score = s.Create("HUD").AddComponent<ScoreManager>();
            }
        }));
        World.Frames(1);
    }

    public Enemy Spawn(Vector3 at)
    {
        var zombie = World.Clone(Template, at, Quaternion.Identity);
        return zombie.GetComponent<Enemy>()!;
    }

    public int Splashes => World.Index.FindAllWithTag(SceneObject.Untagged).Count(o => o.Name == HitEffect.Name);
}
