using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Storage;
using GraveWick.Game.Content;
using GraveWick.Game.Enemies;
using GraveWick.Game.GameState;
using GraveWick.Game.Player;
using GraveWick.Game.Player.Controls;
using GraveWick.Game.Scenes;

namespace GraveWick.Game.Tests.Scenes;

public class GamePlaySceneTests
{
    private static (World World, InMemoryPreferenceStore Prefs, List<string> Problems) Play(int frames, int seed)
    {
        var prefs = new InMemoryPreferenceStore();
        var problems = new List<string>();
        var log = new Log { Sink = e => { if (e.Level != LogLevel.Info) { problems.Add(e.Message); } } };
        var world = new World(new WorldOptions { Seed = seed, Prefs = prefs, Log = log });
        GameScenes.Register(world);
        Assert.True(world.Start(GameScenes.GamePlay));
        var autoplay = new Autoplay();
        var sticks = new VirtualSticks();
        for (int i = 0; i < frames; i++)
        {
            var (move, aim) = autoplay.Decide(world);
            sticks.Drive(world, move, aim);
            world.RunFrame(0.02f);
        }

        return (world, prefs, problems);
    }

    [Fact]
    public void TheSceneHoldsWhatTheGameNeeds()
    {
        var (world, _, problems) = Play(1, 1);
        Assert.Equal(12, world.Index.CountWithTag("Enemy"));
        Assert.NotNull(world.Index.FindWithTag("Player"));
        foreach (var tag in DualJoystickPlayerController.PickUpTags)
        {
            Assert.NotNull(world.Index.FindWithTag(tag));
        }

        Assert.NotNull(world.Index.FindByName("M4"));
        Assert.NotNull(world.Index.FindByName("AudioSourcesScript"));
        Assert.True(world.Physics.HasTerrain);
        Assert.Empty(problems);
    }

    [Fact]
    public void TheBuiltInPlayerClearsTheHandPlacedZombiesInThirtySeconds()
    {
        var (_, prefs, problems) = Play(1500, 7);
        Assert.True(prefs.GetInt(SavedKeys.TotalEnemyKilled) >= 9, $"{prefs.GetInt(SavedKeys.TotalEnemyKilled)} kills");
        Assert.Equal(prefs.GetInt(SavedKeys.TotalEnemyDie) * 10, prefs.GetInt(SavedKeys.Score));
        Assert.Empty(problems);
    }

    [Fact]
    public void FiveMinutesOfPlayLogNoWarningOrError()
    {
        var (world, _, problems) = Play(15_000, 11);
        Assert.Empty(problems);
        Assert.Equal(GameScenes.GamePlay, world.Scenes.Active.Name);
    }

    [Fact]
    public void ZombiesPiledOnOneSpotKeepNoContactsWithEachOtherYetStillBiteTheSoldierAndStopShots()
    {
        var (world, _, _) = Play(1, 1);
        var template = ZombieTemplate.Build(GamePlayScene.ZombieStep, hitEffect: Effects.BloodBurst());
        int before = world.Physics.ContactCount;
        var pile = Enumerable.Range(0, 20).Select(i => world.Clone(template, new Vector3(20f + i * 0.01f, 0f, 30f), Quaternion.Identity)).ToList();
        foreach (var z in pile)
        {
            z.GetComponent<Enemy>()!._isMoveEnemy = false;
        }

        world.RunFrame(0.02f);
        world.RunFrame(0.02f);
        Assert.Equal(before, world.Physics.ContactCount);

        var soldier = world.Index.FindWithTag("Player")!;
        soldier.Transform.Position = new Vector3(20.5f, 0f, 30f);
        world.RunFrame(0.02f);
        world.RunFrame(0.02f);
        Assert.All(pile, z => Assert.True(z.GetComponent<Enemy>()!.IsAttacking));

        Assert.True(world.Physics.Raycast(new Vector3(10f, 1f, 30f), Vector3.UnitX, 50f, Layers.DefaultRaycast, out var hit));
        Assert.Equal("Enemy", hit.Collider.Owner.Root.Tag);
    }
}
