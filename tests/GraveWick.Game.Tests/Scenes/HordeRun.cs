using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using GraveWick.Game.Autoplay;
using GraveWick.Game.GameState;
using GraveWick.Game.Input;
using GraveWick.Game.Options;
using GraveWick.Game.Scenes;
using Timer = GraveWick.Game.GameState.Timer;

namespace GraveWick.Game.Tests.Scenes;

/// <summary>
/// One game of the shipped game-play scene played to its end (or to a time limit) by a driver that holds the
/// sticks each frame, with what a tuner wants to know at each full minute: zombies alive, kills and health.
/// </summary>
internal sealed class HordeRun
{
    public sealed record Minute(int At, int Alive, int Kills, int Health);

    public readonly World World;
    public readonly InMemoryPreferenceStore Prefs = new();
    public readonly List<string> Problems = new();
    public readonly List<Minute> Minutes = new();

    /// <summary>Seconds on the clock when the soldier fell (the game-over scene started), or null if it lived.</summary>
    public int? DiedAt { get; private set; }

    private readonly Func<World, (Vector2? Move, Vector2? Aim)> _driver;
    private readonly VirtualSticks _sticks = new();

    /// <param name="lateGameAmbushes">The player's LATE-GAME AMBUSHES option for this game.</param>
    public HordeRun(int seed, Func<World, (Vector2? Move, Vector2? Aim)> driver, bool lateGameAmbushes = true)
    {
        _driver = driver;
        OptionSettings.LateGameAmbushes.Write(Prefs, lateGameAmbushes);
        var log = new Log { Sink = e => { if (e.Level != LogLevel.Info) { Problems.Add(e.Message); } } };
        World = new World(new WorldOptions { Seed = seed, Prefs = Prefs, Log = log });
        GameScenes.Register(World);
        Assert.True(World.Start(SceneNames.GamePlay));
    }

    public static HordeRun WithAutoplay(int seed, bool lateGameAmbushes = true)
    {
        var autoplay = new AutoPlayer();
        return new HordeRun(seed, autoplay.Decide, lateGameAmbushes);
    }

    /// <summary>A player who only walks round and round in a circle some sixteen units across and never fires.</summary>
    public static HordeRun CircleWalker(int seed)
    {
        float angle = 0f;
        return new HordeRun(seed, w =>
        {
            angle += 0.75f * 0.02f;
            return (VirtualSticks.StickFor(new Vector2(MathF.Cos(angle), MathF.Sin(angle))), null);
        });
    }

    /// <summary>Plays until the soldier falls or the clock reaches <paramref name="seconds"/>.</summary>
    public HordeRun PlayFor(int seconds)
    {
        int nextMinute = 60;
        while (World.Scenes.Active.Name == SceneNames.GamePlay && Timer.timeInSeconds < seconds)
        {
            Step();
            if (Timer.timeInSeconds >= nextMinute && World.Scenes.Active.Name == SceneNames.GamePlay)
            {
                Minutes.Add(new Minute(nextMinute / 60, World.Index.CountWithTag("Enemy"), Prefs.GetInt(SavedKeys.TotalEnemyDie), ScoreManager.totalHealth));
                nextMinute += 60;
            }
        }

        if (World.Scenes.Active.Name != SceneNames.GamePlay)
        {
            DiedAt = Prefs.GetInt(SavedKeys.GameOverTime);
        }

        return this;
    }

    /// <summary>One frame: the driver holds the sticks, then the world runs.</summary>
    public void Step()
    {
        var (move, aim) = _driver(World);
        _sticks.Drive(World, move, aim);
        World.RunFrame(GameWorlds.Step);
    }

    public string Describe(int seed) =>
        $"seed {seed}: " + (DiedAt is { } t ? $"fell at {Timer.Format(t)}" : "alive") + ", kills " + Prefs.GetInt(SavedKeys.TotalEnemyDie) + "; " +
        string.Join(" ", Minutes.Select(m => $"{m.At}:{m.Alive}/{m.Kills}/{m.Health}"));
}
