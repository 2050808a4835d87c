using GraveWick.Engine.Core;
using GraveWick.Game.GameState;
using GraveWick.Game.Player;
using GraveWick.Game.PowerUps;
using GraveWick.Game.Services;
using GraveWick.Game.ShareAds;

namespace GraveWick.Game.Replays;

/// <summary>
/// The run-long values a game finds as it begins, kept by the components across games: the game clock's
/// count, the menu's power-up cycle's clock, the soldier's health, the game overs counted for adverts, the
/// cursor's lock and the leaderboard in use. A game that resets one as it starts resets it in the replay too;
/// one that reads it before then reads what the recorded game read.
/// </summary>
public sealed record RunCarry(int GameSeconds, int PowerCycleSeconds, int Health, int GameOvers, bool MouseLocked, string? Leaderboard)
{
    /// <summary>The values as <paramref name="world"/> holds them now.</summary>
    public static RunCarry Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        return new RunCarry(GameState.Timer.timeInSeconds, RandomPowerGenerate.timeInSeconds, ScoreManager.totalHealth, VendraAdManager.countNextLevel,
            MouseLock.MouseLocked, LeaderboardAndAchievementManage.leaderboardIdToUse);
    }

    /// <summary>Gives <paramref name="world"/> these values.</summary>
    public void Apply(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        GameState.Timer.timeInSeconds = GameSeconds;
        RandomPowerGenerate.timeInSeconds = PowerCycleSeconds;
        ScoreManager.totalHealth = Health;
        VendraAdManager.countNextLevel = GameOvers;
        LeaderboardAndAchievementManage.leaderboardIdToUse = Leaderboard;
        // The cursor's own wishes come with the devices' state, which is put back after this.
        bool visible = world.Input.CursorVisible, locked = world.Input.CursorLocked;
        MouseLock.SetMouseLocked(world, MouseLocked);
        world.Input.CursorVisible = visible;
        world.Input.CursorLocked = locked;
    }
}
