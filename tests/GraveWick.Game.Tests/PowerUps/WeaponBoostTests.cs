using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Game.GameState;
using GraveWick.Game.PowerUps;
using GraveWick.Game.Scenes;
using GraveWick.Game.Tests.Screens;
using Projectile = GraveWick.Game.Weapons.Projectile;

namespace GraveWick.Game.Tests.PowerUps;

/// <summary>The weapon boost of the shipped game-play scene: every boost the soldier walks into launches a rocket
/// from each of the four pods, however many came before it, in this game and in the next.</summary>
public class WeaponBoostTests
{
    [Theory]
    // The times of one game at which boosts once launched 4, 0 and 0 rockets.
    [InlineData(15, 45, 90)]
    // Two seconds apart: the pods are ready again 1.4 s after a launch.
    [InlineData(3, 5, 7)]
    public void EveryBoostLaunchesFourRocketsInEveryGame(int first, int second, int third)
    {
        var world = Shipped.Launch(scene: SceneNames.GamePlay);
        for (int game = 1; game <= 2; game++)
        {
            // The soldier stands still under a shield that never ends, and never presses fire: every rocket is a pod's.
            world.Find<ScoreManager>()._isHealthDownActive = false;
            int frame = 0;
            foreach (int at in new[] { first, second, third })
            {
                for (; frame < at * 50; frame++)
                {
                    world.Frames(1);
                }

                int launched = Touch(world);
                frame += 3;
                Assert.True(launched == 4, $"game {game}: the boost at {at} s launched {launched} rockets");
            }

            if (game == 1)
            {
                var score = world.Find<ScoreManager>();
                score._isHealthDownActive = true;
                for (int i = 0; i < 101; i++)
                {
                    score.Total_Health(1);
                }

                world.UntilScene(SceneNames.GameOver, 100);
                world.FramesUntil(() => world.Shown(GameOverScene.PageName), 100);
                world.Click("Restart");
                world.UntilScene(SceneNames.GamePlay, 50);
            }
        }
    }

    /// <summary>Puts a boost at the soldier's feet, as the spawner makes it, and counts the rockets that appear
    /// at the soldier in the three frames after (each frame's new ones, before a blast can take them).</summary>
    private static int Touch(World world)
    {
        var soldier = world.Index.FindWithTag(GameTags.Player)!.Transform;
        var seen = world.Index.FindAll<Projectile>().Select(p => p.Owner).ToHashSet();
        var template = world.Find<PowersSpawner>().Objectman.Single(o => o!.GetComponent<MOAPPower>() is not null)!;
        var boost = world.Clone(template, soldier.Position + new Vector3(0f, 0f, 0.3f), Quaternion.Identity);
        int launched = 0;
        for (int i = 0; i < 3; i++)
        {
            world.Frames(1);
            foreach (var p in world.Index.FindAll<Projectile>())
            {
                if (seen.Add(p.Owner) && Vector3.Distance(p.Transform.Position, soldier.Position) < 2f)
                {
                    launched++;
                }
            }
        }

        Assert.False(boost.Exists(), "the boost is used up");
        return launched;
    }
}
