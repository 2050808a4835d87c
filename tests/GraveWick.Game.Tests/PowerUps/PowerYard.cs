using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.Storage;
using GraveWick.Game.Arena;
using GraveWick.Game.Assets;
using GraveWick.Game.Enemies;
using GraveWick.Game.GameState;
using GraveWick.Game.PowerUps;

namespace GraveWick.Game.Tests.PowerUps;

/// <summary>
/// A yard for pick-up tests: ground, a soldier stand-in tagged "Player" (rigid body and capsule, so it walks
/// into trigger volumes), a score manager, and the shield holder "shield powe" with its bubble. The soldier
/// walks into a pick-up by being set down on it.
/// </summary>
internal sealed class PowerYard
{
    public static readonly Vector3 Away = new(0f, 0f, -20f);

    public readonly World World;
    public SceneObject Soldier = null!;
    public ScoreManager Score = null!;
    public SceneObject Bubble = null!;
    public readonly SceneObject ZombieTemplate = global::GraveWick.Game.Enemies.ZombieTemplate.Build(0f, reach: 1.1f, dieScore: 10, hitEffect: new SceneObject("Splash"));

    public PowerYard(bool withScoreManager = true)
    {
        World = GameWorlds.Start(new InMemoryPreferenceStore(), ("Yard", s =>
        {
            GameWorlds.FlatGround(s);
            Soldier = GameWorlds.StandInSoldier(s, Away);
            var shield = Shapes.Part(Soldier, ShieldPower.ShieldObjectName, Vector3.Zero, Vector3.One);
            Bubble = Shapes.Part(shield, "Bubble", Vector3.Zero, Vector3.One);
            Bubble.SetActive(false);

            if (withScoreManager)
            {
                Score = s.Create("HUD").AddComponent<ScoreManager>();
            }
        }));
        World.Frames(1);
    }

    /// <summary>A pick-up at <paramref name="at"/>: a trigger volume with a drawn body and a label, and the component.</summary>
    public T PickUp<T>(Vector3 at) where T : Behaviour, new()
    {
        var o = World.CreateObject(typeof(T).Name);
        o.Transform.Position = at;
        o.Layer = GameLayers.IgnoreRaycast;
        var trigger = o.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.6f, 3f, 1.6f);
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        o.AddComponent<MeshRenderer>().Mesh = Primitives.Get(PrimitiveShape.Cylinder);
        var label = Shapes.Part(o, "Label", new Vector3(0f, 1.5f, 0f), Vector3.One);
        label.AddComponent<MeshRenderer>();
        label.AddComponent<WorldText>().Text = typeof(T).Name;
        return o.AddComponent<T>();
    }

    public SceneObject Label(Component pickUp) => pickUp.Transform.Find("Label")!.Owner;

    /// <summary>The soldier steps onto the spot and the frame that notices it runs; returns the game time of the touch.</summary>
    public double Touch(Vector3 at)
    {
        Soldier.Transform.Position = at;
        World.Frames(1);
        return World.Time.GameTime;
    }

    public void StepAway()
    {
        Soldier.Transform.Position = Away;
        World.Frames(1);
    }

    public Enemy Zombie(Vector3 at) => World.Clone(ZombieTemplate, at, Quaternion.Identity).GetComponent<Enemy>()!;

    /// <summary>Runs frames until the game time reaches <paramref name="at"/>.</summary>
    public void RunUntil(double at)
    {
        while (World.Time.GameTime < at - 1e-4)
        {
            World.Frames(1);
        }
    }
}
