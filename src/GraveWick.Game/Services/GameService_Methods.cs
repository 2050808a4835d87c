using GraveWick.Engine.Core;
using GraveWick.Game.GameState;
using GraveWick.Game.Screens;

namespace GraveWick.Game.Services;

/// <summary>
/// The game's rules for its games service: which achievements a finished game earns, the post of the best
/// score, and the buttons that open the leaderboard and achievement screens or sign the player in and
/// out. Everything goes through the registered <see cref="LeaderboardAndAchievementManage"/>; without one
/// the operation does nothing. The game-over screen runs, while the player is signed in,
/// <see cref="ScorePost"/>, <see cref="Achievement_Score"/>, <see cref="Achievement_GameOverTime"/> and
/// <see cref="WhenGameOver_IncrementalAchieCalled"/>, in that order, once per game.
/// </summary>
public sealed class GameService_Methods : Behaviour
{
    /// <summary>The registered rules component; a later one replaces an earlier one.</summary>
    public static GameService_Methods? _instance { get => Run._instance; set => Run._instance = value; }

    // Target T (lifetime kills) and per-game minimum M of each rank achievement.
    public int rookieScore = 500;
    public int rookieScoreMin1 = 5;
    public int soldierScore = 1000;
    public int soldierScoreMin1 = 10;
    public int marineScore = 5000;
    public int marineScoreMin1 = 50;
    public int veteranScore = 10000;
    public int veteranScoreMin1 = 100;
    public int legendaryScore = 25000;
    public int legendaryScoreMin1 = 250;

    // The score of one game that unlocks each score achievement, lowest first.
    private static readonly (int Score, string Id)[] ScoreAchievements =
    [
        (1000, GameServiceIds.achievement_sceret_achievement_1),
        (5000, GameServiceIds.achievement_secret_achievement_2),
        (15000, GameServiceIds.achievement_secret_achievement_3),
        (30000, GameServiceIds.achievement_secret_achievement_4),
    ];

    // The length of one game, in seconds, that unlocks each time achievement.
    private static readonly (int Seconds, string Id)[] TimeAchievements =
    [
        (180, GameServiceIds.achievement_survivor),
        (600, GameServiceIds.achievement_evergreen),
        (1200, GameServiceIds.achievement_immortal),
        (1800, GameServiceIds.achievement_death_defying_act),
        (3000, GameServiceIds.achievement_that_will_live_forever),
        (3600, GameServiceIds.achievement_everlasting),
    ];

    protected override void OnCreated() => _instance = this;

    private static LeaderboardAndAchievementManage? Services =>
        LeaderboardAndAchievementManage.instance.Exists() ? LeaderboardAndAchievementManage.instance : null;

    public void SignIn_GameService() => Services?.SignIn_GS();

    public void SignOut_GameService() => Services?.SignOut_GS();

    /// <summary>Posts the best score ever, not the last game's.</summary>
    public void ScorePost() => Services?.LeaderboardManage(Prefs.GetInt(SavedKeys.HighScore));

    /// <summary>Reports every score achievement the game just ended reached, again if it was unlocked before.</summary>
    public void Achievement_Score() => ReportReached(SavedKeys.Score, ScoreAchievements);

    /// <summary>Reports every time achievement the game just ended reached.</summary>
    public void Achievement_GameOverTime() => ReportReached(SavedKeys.GameOverTime, TimeAchievements);

    private void ReportReached(string key, (int Threshold, string Id)[] achievements)
    {
        var services = Services;
        if (services is null || !services._isPlayerAuthenticated)
        {
            return;
        }

        int value = Prefs.GetInt(key);
        foreach (var (threshold, id) in achievements)
        {
            if (value >= threshold)
            {
                services.ReportAchievement(id);
            }
        }
    }

    public void WhenGameOver_IncrementalAchieCalled()
    {
        Achievement_Rookie();
        Achievement_Soldier();
        Achievement_marine();
        Achievement_veteran();
        Achievement_legendary();
    }

    public void Achievement_Rookie() => Rank(rookieScore, rookieScoreMin1, SavedKeys.iskill_Min_5_Zombie, GameServiceIds.achievement_rookie);

    public void Achievement_Soldier() => Rank(soldierScore, soldierScoreMin1, SavedKeys.iskill_Min_10_Zombie, GameServiceIds.achievement_soldier);

    public void Achievement_marine() => Rank(marineScore, marineScoreMin1, SavedKeys.iskill_Min_50_Zombie, GameServiceIds.achievement_marine);

    public void Achievement_veteran() => Rank(veteranScore, veteranScoreMin1, SavedKeys.iskill_Min_100_Zombie, GameServiceIds.achievement_veteran);

    public void Achievement_legendary() => Rank(legendaryScore, legendaryScoreMin1, SavedKeys.iskill_Min_250_Zombie, GameServiceIds.achievement_legendary);

    /// <summary>One rank rule on the kills of the game just ended. Signed out, the game's kills only go into
    /// the pool, to be counted once the player is back.</summary>
    private void Rank(int target, int minimum, string pendingKey, string achievement)
    {
        var services = Services;
        if (services is null)
        {
            return;
        }

        int kills = Prefs.GetInt(SavedKeys.TotalEnemyDie);
        if (!services._isPlayerAuthenticated)
        {
            Prefs.SetInt(pendingKey, RankRule.Pool(Prefs.GetInt(pendingKey), kills));
            return;
        }

        RankRule.Run(Prefs, pendingKey, kills, target, minimum, steps => services.IncrementalAchievement(achievement, steps));
    }

    public void ShowAchievement()
    {
        SoundButtonClick();
        Services?.ShowAchievements();
    }

    /// <summary>Posts the best score each time, before the board opens, so the board shows it.</summary>
    public void ShowLeaderboard()
    {
        SoundButtonClick();
        ScorePost();
        Services?.showLeaderboard();
    }

    public void SoundButtonClick() => AudioSourcesScript.PlayClick(this);

    private static RunValues Run => World.Current.Keep<RunValues>();

    /// <summary>The run-long values above, one set per world (see <see cref="World.Keep{T}()"/>).</summary>
    private sealed class RunValues
    {
        public GameService_Methods? _instance;
    }
}
