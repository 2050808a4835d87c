/*
 * Gives the enemy tests a running world with ground, a player and optionally a score manager, plus
 * a template from which Spawn clones zombies. The constructor builds the template, starts the
 * scene and runs one frame, so the first frame a test steps after Spawn is the zombie's first.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using GraveWick.Game.Enemies;
using GraveWick.Game.GameState;

namespace GraveWick.Game.Tests.Enemies;

/// <summary>A small arena: a ground, a soldier stand-in tagged "Player" (rigid body and capsule), a score
/// manager, and zombies cloned from the real template.</summary>
internal sealed class ZombieArena
{
    public readonly World World;
    public SceneObject Player = null!;
    /// <summary>
    /// Stays null when the arena is built without a score manager.
    /// </summary>
    public ScoreManager Score = null!;
    public readonly InMemoryPreferenceStore Prefs = new();
    public readonly SceneObject Template;
    /// <summary>
    /// Field initialisers run before the constructor body, so this exists when the template is
    /// built with it.
    /// </summary>
    public readonly SceneObject HitEffect = new("Blood Splash");

    public ZombieArena(Vector3 playerAt, float step = 0.05f, bool withScoreManager = true)
    {
        Template = ZombieTemplate.Build(step, reach: 1.1f, dieScore: 25, hitEffect: HitEffect);
        World = GameWorlds.Start(Prefs, ("Arena", s =>
        {
            GameWorlds.FlatGround(s);
            Player = GameWorlds.StandInSoldier(s, playerAt);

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

    /// <summary>
    /// Finds splashes by the effect's name among untagged objects, so a clone must keep both the
    /// name and the missing tag to be counted.
    /// </summary>
    public int Splashes => World.Index.FindAllWithTag(SceneObject.Untagged).Count(o => o.Name == HitEffect.Name);
}
