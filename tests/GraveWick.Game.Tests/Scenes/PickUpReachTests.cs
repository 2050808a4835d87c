using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Game.Arena;
using GraveWick.Game.PowerUps;
using Xunit.Abstractions;
using Timer = GraveWick.Game.GameState.Timer;

namespace GraveWick.Game.Tests.Scenes;

/// <summary>Every power-up of the shipped game-play scene lands on the yard's ground where the soldier can walk
/// into it, through a long game with a crowd about: none on a crypt's roof, a gravestone or a wall, none on a
/// zombie's head (to float there when it walks on), none outside the walls.</summary>
public class PickUpReachTests(ITestOutputHelper output)
{
    // Games in which the built-in player holds out into the late game, when the crowd is thick.
    [ParallelTheory]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryPickUpOfALongCrowdedGameLandsOnTheGroundWithinReach(int seed)
    {
        var run = HordeRun.WithAutoplay(seed);
        var world = run.World;
        var spawner = world.Index.FindFirst<PowersSpawner>()!;
        var landed = new List<Vector3>();
        int crowd = 0;
        while (world.Scenes.Active.Name == SceneNames.GamePlay && Timer.timeInSeconds < 8 * 60)
        {
            int before = spawner.SpawnList.Count;
            run.Step();
            if (world.Scenes.Active.Name != SceneNames.GamePlay)
            {
                break;
            }

            crowd = Math.Max(crowd, world.Index.CountWithTag(GameTags.Enemy));
            for (int i = before; i < spawner.SpawnList.Count; i++)
            {
                landed.Add(spawner.SpawnList[i].Transform.Position);
            }
        }

        output.WriteLine($"seed {seed}: {landed.Count} pick-ups in {Timer.timeInSeconds} s, up to {crowd} zombies about");
        Assert.True(landed.Count >= 20, $"only {landed.Count} pick-ups");
        Assert.True(crowd >= 50, $"only {crowd} zombies at the most");
        var wrong = landed.Where(at => !WithinReach(world, at)).ToList();
        Assert.True(wrong.Count == 0, $"{wrong.Count} of {landed.Count} out of reach: " + string.Join(", ", wrong));
    }

    /// <summary>On the ground inside the walls, and with room beside it (or on it) for the soldier to stand
    /// touching its trigger, 1.6 units across.</summary>
    private static bool WithinReach(World world, Vector3 at)
    {
        if (MathF.Abs(at.Y) > 0.01f)
        {
            return false;
        }

        const float touching = 0.8f + 0.4f - 0.1f;
        var solids = new List<Collider>();
        foreach (var step in new[] { Vector3.Zero, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var stand = at + step * touching;
            if (MathF.Abs(stand.X) > 39.1f || MathF.Abs(stand.Z) > 39.1f)
            {
                continue;
            }

            world.Physics.OverlapSphere(stand + new Vector3(0f, 0.9f, 0f), 0.4f, Layers.MaskOf(GameLayers.Default), solids);
            if (solids.TrueForAll(c => c.IsTerrain || c.Tag != GameTags.Wall))
            {
                return true;
            }
        }

        return false;
    }
}
