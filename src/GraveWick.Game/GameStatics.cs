using System.Runtime.CompilerServices;
using GraveWick.Engine.Core;
using GraveWick.Game.GameState;
using GraveWick.Game.Screens;
using GraveWick.Game.Services;
using GraveWick.Game.ShareAds;

namespace GraveWick.Game;

/// <summary>
/// Every static value of the game that lives for one run of the application, back to its default when a
/// new world starts (see <see cref="RunStatics"/>). A component that adds a static of that kind adds its
/// reset here, so no run, and no test, inherits another's health, clock or registered instances.
/// </summary>
public static class GameStatics
{
#pragma warning disable CA2255 // the game's statics must be known to the engine before its first world
    [ModuleInitializer]
    internal static void RegisterWithEngine() => RunStatics.Register(Reset);
#pragma warning restore CA2255

    /// <summary>Puts every run-long static back to its default.</summary>
    public static void Reset()
    {
        ScoreManager.totalHealth = 0;
        ScoreManager._instance = null;
        AudioSourcesScript.audioSourcesInstance = null;
        LeaderboardAndAchievementManage.instance = null;
        LeaderboardAndAchievementManage.leaderboardIdToUse = null;
        LeaderboardAndAchievementManageOriginal.instance = null;
        GameService_Methods._instance = null;
        VendraAdManager._instance = null;
        VendraAdManager.countNextLevel = 0;
        Effects.Cosmetics.Reset();
        GameState.Timer.timeInSeconds = 0;
        PowerUps.RandomPowerGenerate.timeInSeconds = 0;
    }
}
