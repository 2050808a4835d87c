using System.Numerics;
using GraveWick.Engine.Input;
using GraveWick.Game.Enemies;
using GraveWick.Game.PowerUps;
using GraveWick.Game.Scenes;
using GraveWick.Game.Tests.Session;
using Timer = GraveWick.Game.GameState.Timer;

namespace GraveWick.Game.Tests.Scenes;

/// <summary>A frame with no shot, spawn or death allocates nothing, however long the game goes on.</summary>
public class QuietFrameTests
{
    // Played as a host plays it, through the session, so the game's replay is recorded step by step all along.
    [Fact]
    public void AHordeOnAStandingSoldierAllocatesNothingOverTwoMinutesOfTheClockTheSoundBoardAndTheReplay()
    {
        using var session = Sessions.Start(SceneNames.GamePlay, seed: 5);
        var world = session.World;
        var devices = new DeviceFrame();
        session.Run(devices);

        // Nothing comes and nothing dies: the spawners stand down and the soldier wears the shield all along.
        var templates = GameWorlds.HoldTheYard(world);
        var random = new Random(5);
        for (int i = 0; i < 150; i++)
        {
            float angle = random.NextSingle() * MathF.Tau;
            world.Clone(templates[i % templates.Length], new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (10f + (20f * random.NextSingle())), Quaternion.Identity);
        }

        // The horde closes in and piles up on the soldier, biting.
        session.Run(devices, 1500);
        int ticks = Timer.timeInSeconds;
        int horde = world.Index.CountWithTag(GameTags.Enemy);

        // Past a tick of 120 (the cache cleared) and a round of the sound board's background sequence (126 s).
        long start = GC.GetAllocatedBytesForCurrentThread();
        session.Run(devices, 6500);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.True(Timer.timeInSeconds - ticks >= 126, $"the clock ticked {Timer.timeInSeconds - ticks} times");
        Assert.Contains(world.Index.FindAll<Enemy>(), z => z.IsAttacking);
        Assert.True(horde >= 150);
        Assert.Equal(horde, world.Index.CountWithTag(GameTags.Enemy));
        Assert.Equal(0, allocated);
    }
}
