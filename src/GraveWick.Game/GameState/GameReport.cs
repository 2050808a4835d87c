using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Enemies;
using GraveWick.Game.Player;

namespace GraveWick.Game.GameState;

/// <summary>
/// A snapshot of a game in progress, for support and for tests that play the real window: where the soldier
/// stands (in the world and on the screen), each zombie's place and hit points, and the game's results.
/// </summary>
public sealed record GameReport
{
    public required string Scene { get; init; }

    public required long Frame { get; init; }

    /// <summary>Game steps run (what <c>--frames</c> counts); every rule that counts frames counts these.</summary>
    public long Steps { get; init; }

    /// <summary>Pictures presented on the screen: none headless, as many as the display allows in a window.</summary>
    public long Presents { get; init; }

    public int Health { get; init; }

    public int Score { get; init; }

    public int Kills { get; init; }

    public float[]? SoldierPosition { get; init; }

    /// <summary>The soldier on the screen, in pixels from the bottom-left corner.</summary>
    public float[]? SoldierOnScreen { get; init; }

    public required IReadOnlyList<ZombieReport> Zombies { get; init; }

    public sealed record ZombieReport(string Name, float[] Position, float Health);

    /// <summary>The game as it stands, after <paramref name="steps"/> steps of a run (the world's frames unless told).</summary>
    public static GameReport Describe(World world, long? steps = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var soldier = world.Index.FindFirst<DualJoystickPlayerController>();
        float[]? onScreen = null;
        if (soldier is not null && Camera.MainOf(world) is { } camera)
        {
            var p = camera.WorldToScreenPoint(soldier.Transform.Position);
            onScreen = [p.X, p.Y];
        }

        var zombies = new List<ZombieReport>();
        foreach (var health in world.Index.FindAll<Health>())
        {
            zombies.Add(new ZombieReport(health.Owner.Name, Array(health.Transform.Position), health.CurrentHealth));
        }

        return new GameReport
        {
            Scene = world.Scenes.Active.Name,
            Frame = world.Time.FrameCount,
            Steps = steps ?? world.Time.FrameCount,
            Presents = world.Display.Presents,
            Health = ScoreManager.totalHealth,
            Score = world.Prefs.GetInt(SavedKeys.Score),
            Kills = world.Prefs.GetInt(SavedKeys.TotalEnemyDie),
            SoldierPosition = soldier is null ? null : Array(soldier.Transform.Position),
            SoldierOnScreen = onScreen,
            Zombies = zombies,
        };
    }

    private static float[] Array(Vector3 v) => [v.X, v.Y, v.Z];
}
