using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using GraveWick.Game.Arena;
using GraveWick.Game.GameState;
using GraveWick.Game.PowerUps;
using GraveWick.Game.Scenes;

namespace GraveWick.Game.Tests.Arena;

/// <summary>However hard the horde presses, nothing it pushes goes through the yard's wall and off the ground.</summary>
public class InsideTheWallsTests
{
    // A soldier who cannot die backed into a corner or against a wall, a big horde pressing on him from the yard.
    [Theory]
    [InlineData(-38.8f, -38.8f, 600)]
    [InlineData(38.8f, 38.8f, 600)]
    [InlineData(0f, -38.8f, 600)]
    public void ASoldierPressedIntoTheWallStaysInTheYard(float x, float z, int zombies)
    {
        var world = new World(new WorldOptions { Seed = 3, Prefs = new InMemoryPreferenceStore() });
        GameScenes.Register(world);
        Assert.True(world.Start(SceneNames.GamePlay));
        world.RunFrame(GameWorlds.Step);
        var templates = GameWorlds.HoldTheYard(world);
        var soldier = world.Index.FindWithTag(GameTags.Player)!;
        soldier.Transform.Position = new Vector3(x, 0f, z);
        var random = new Random(3);
        var towards = Vector3.Normalize(new Vector3(-x, 0f, -z) + new Vector3(0.01f, 0f, 0.01f));
        for (int i = 0; i < zombies; i++)
        {
            // Strewn in a fan on the yard's side of him, two to twelve units off.
            var side = Vector3.Normalize(towards + new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f) * 1.6f);
            var at = new Vector3(x, 0f, z) + (side * (2f + (10f * random.NextSingle())));
            at = new Vector3(Math.Clamp(at.X, -38f, 38f), 0f, Math.Clamp(at.Z, -38f, 38f));
            world.Clone(templates[i % templates.Length], at, Quaternion.Identity);
        }

        float farthest = 0f, lowest = 0f;
        int zombiesOut = 0;
        for (int f = 0; f < 3000; f++)
        {
            world.RunFrame(GameWorlds.Step);
            var p = soldier.Transform.Position;
            farthest = MathF.Max(farthest, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)));
            lowest = MathF.Min(lowest, p.Y);
        }

        foreach (var zombie in world.Index.FindAllWithTag(GameTags.Enemy))
        {
            var p = zombie.Transform.Position;
            zombiesOut += MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) > Graveyard.Size / 2f || p.Y < -1f ? 1 : 0;
        }

        Assert.True(farthest <= Graveyard.Size / 2f - 0.5f && lowest > -0.5f, $"The soldier stood {farthest:0.00} from the middle and as low as {lowest:0.00}.");
        Assert.Equal(0, zombiesOut);
    }
}
