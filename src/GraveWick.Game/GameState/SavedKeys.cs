namespace GraveWick.Game.GameState;

/// <summary>
/// Every key the game keeps in the preference store: 26 integer keys and 2 float keys. Names are
/// case-sensitive and used letter for letter (misspellings included: stored data depends on them).
/// A missing key reads 0 (or 0.0).
/// </summary>
public static class SavedKeys
{
    // Results of the current (or last) game.
    public const string Score = "Score";
    public const string TotalEnemyDie = "TotalEnemyDie";
    public const string GameOverTime = "GameOverTime";

    // Lifetime statistics, shown on the profile page; they only grow.
    public const string HighScore = "HighScore";
    public const string TotalEnemyKilled = "TotalEnemyKilled";
    public const string TotalPlayerPlayed = "TotalPlayerPlayed";
    public const string TotalTime = "TotalTime";

    // Menu flow and the rate-us reminder.
    public const string OneTimePlayed = "OneTimePlayed";
    public const string RateUsRiminder = "RateUsRiminder";
    public const string StartFirstTime = "StartFirstTime";

    // Settings.
    public const string GraphicSetting = "GraphicSetting";
    public const string dirLightWithShadow = "dirLightWithShadow";
    public const string dirLightWithOutShadow = "dirLightWithOutShadow";
    public const string FirstTimeAppStart = "FirstTimeAppStart";
    public const string MusicVolume = "MusicVolume";
    public const string AllSoundsVolume = "AllSoundsVolume";

    // Achievement bookkeeping.
    public const string TotalDieZombie = "TotalDieZombie";
    public const string CurrentDieZombie = "CurrentDieZombie";
    public const string iskill_Min_5_Zombie = "iskill_Min_5_Zombie";
    public const string iskill_Min_10_Zombie = "iskill_Min_10_Zombie";
    public const string iskill_Min_50_Zombie = "iskill_Min_50_Zombie";
    public const string iskill_Min_100_Zombie = "iskill_Min_100_Zombie";
    public const string iskill_Min_250_Zombie = "iskill_Min_250_Zombie";

    // The advert allowance.
    public const string _isAppStartFirstTime = "_isAppStartFirstTime";
    public const string VendraSkippableAds = "VendraSkippableAds";
    public const string VendraRewardedAds = "VendraRewardedAds";
    public const string sysString = "sysString";
    public const string _isStopVendraSkippableAds = "_isStopVendraSkippableAds";

    /// <summary>The two keys that hold floats; every other key holds an integer.</summary>
    public static readonly IReadOnlyList<string> FloatKeys = [MusicVolume, AllSoundsVolume];

    /// <summary>The counters that only ever grow: the lifetime statistics, the kills counted for the
    /// game services over all games, and the visits that pace the rate-us reminder.</summary>
    public static readonly IReadOnlyList<string> Growing = [HighScore, TotalEnemyKilled, TotalPlayerPlayed, TotalTime, TotalDieZombie, OneTimePlayed];

    /// <summary>All 28 keys.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        Score, TotalEnemyDie, GameOverTime,
        HighScore, TotalEnemyKilled, TotalPlayerPlayed, TotalTime,
        OneTimePlayed, RateUsRiminder, StartFirstTime,
        GraphicSetting, dirLightWithShadow, dirLightWithOutShadow, FirstTimeAppStart, MusicVolume, AllSoundsVolume,
        TotalDieZombie, CurrentDieZombie,
        iskill_Min_5_Zombie, iskill_Min_10_Zombie, iskill_Min_50_Zombie, iskill_Min_100_Zombie, iskill_Min_250_Zombie,
        _isAppStartFirstTime, VendraSkippableAds, VendraRewardedAds, sysString, _isStopVendraSkippableAds,
    ];

    public static bool IsFloat(string key) => FloatKeys.Contains(key);
}
