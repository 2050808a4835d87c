using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Game.Enemies;
using GraveWick.Game.Options;
using GraveWick.Game.Tests.Screens;
using GraveWick.Game.Tests.Session;
using Timer = GraveWick.Game.GameState.Timer;

namespace GraveWick.Game.Tests.Scenes;

/// <summary>The late game of the shipped scene both ways of the LATE-GAME AMBUSHES option: on (the game as it
/// ships), rows of the dead rise across the running soldier's way from 7:00; off, every zombie after 7:00 still
/// comes in at the yard's edge from a spawner, as before it, and none rises anywhere else.</summary>
public class LateGameTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FromSevenMinutesTheDeadRiseInTheWayOnlyWithTheAmbushesOn(bool ambushes)
    {
        var run = HordeRun.WithAutoplay(seed: 4, lateGameAmbushes: ambushes);
        var world = run.World;
        Assert.Equal(ambushes, world.Index.FindFirst<Ambush>() is not null);
        for (int i = 0; i < 100; i++)
        {
            run.Step();
        }

        // The clock's last step: 7:00 and the spawners' last pace, with the built-in player running the horde round.
        Timer.timeInSeconds = 419;
        // The zombies about already, and where they are.
        var last = world.Index.FindAllWithTag(GameTags.Enemy).ToDictionary(z => z, z => z.Transform.Position);
        var zombies = new List<SceneObject>();
        var rose = new List<string>();
        while (Timer.timeInSeconds < 460 && world.Scenes.Active.Name == SceneNames.GamePlay)
        {
            run.Step();
            zombies.Clear();
            world.Index.FindAllWithTag(GameTags.Enemy, zombies);
            foreach (var z in zombies)
            {
                var at = z.Transform.Position;
                bool atTheEdge = MathF.Abs(at.X) > Horde.Edge - 3.5f || MathF.Abs(at.Z) > Horde.Edge - 3.5f;
                if (last.TryGetValue(z, out var was) ? Vector3.Distance(was, at) > 2f : !atTheEdge)
                {
                    rose.Add($"{z.Name} at {at} ({Timer.Format(Timer.timeInSeconds)})");
                }

                last[z] = at;
            }
        }

        Assert.True(Timer.timeInSeconds >= 440, $"the soldier fell at {Timer.Format(Timer.timeInSeconds)}");
        if (ambushes)
        {
            Assert.True(rose.Count >= 8, $"only {rose.Count} rose in the soldier's way");
        }
        else
        {
            Assert.True(rose.Count == 0, "rose after 7:00: " + string.Join("; ", rose.Take(5)));
        }
    }

    [Fact]
    public void TheOptionIsSetOnTheOptionsScreenAndEachGameKeepsTheChoiceItBeganWith()
    {
        using var session = Sessions.Start(SceneNames.StartScreen);
        var world = session.World;
        var devices = new Engine.Input.DeviceFrame();
        session.Run(devices, 2);
        world.Click("Settings");
        world.Click("Options");
        world.Click("COMFORT Tab");
        var toggle = world.Find<OptionsScreen>().lateGameAmbushes!;
        Assert.True(toggle.IsOn && toggle.IsActive);
        toggle.IsOn = false;
        Assert.Equal("off", session.Store.GetSetting(OptionSettings.LateGameAmbushes.Name));

        world.Click("Options Back");
        world.Click("Back");
        world.Click("Play");
        world.UntilScene(SceneNames.GamePlay);
        Assert.Null(world.Index.FindFirst<Ambush>());

        // Turned on again from the pause page, it waits for the next game.
        world.Click("Pause Button");
        world.Click("Settings");
        world.Click("Options");
        world.Click("COMFORT Tab");
        world.Find<OptionsScreen>().lateGameAmbushes!.IsOn = true;
        Assert.True(PlayerOptions.Of(world).LateGameAmbushes);
        Assert.Null(world.Index.FindFirst<Ambush>());
        world.Scenes.Load(SceneNames.GamePlay);
        world.UntilScene(SceneNames.GamePlay);
        Assert.NotNull(world.Index.FindFirst<Ambush>());
    }
}
