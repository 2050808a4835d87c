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
    public int rookieScore = RankRule.Rookie.Target;
    public int rookieScoreMin1 = RankRule.Rookie.Minimum;
    public int soldierScore = RankRule.Soldier.Target;
    public int soldierScoreMin1 = RankRule.Soldier.Minimum;
    public int marineScore = RankRule.Marine.Target;
    public int marineScoreMin1 = RankRule.Marine.Minimum;
    public int veteranScore = RankRule.Veteran.Target;
    public int veteranScoreMin1 = RankRule.Veteran.Minimum;
    public int legendaryScore = RankRule.Legendary.Target;
    public int legendaryScoreMin1 = RankRule.Legendary.Minimum;

    protected override void OnCreated() => _instance = this;

    private static LeaderboardAndAchievementManage? Services =>
        LeaderboardAndAchievementManage.instance.Exists() ? LeaderboardAndAchievementManage.instance : null;

    public void SignIn_GameService() => Services?.SignIn_GS();

    public void SignOut_GameService() => Services?.SignOut_GS();

    /// <summary>Posts the best score ever, not the last game's.</summary>
    public void ScorePost() => Services?.LeaderboardManage(Prefs.GetInt(SavedKeys.HighScore));

    /// <summary>Reports every score achievement the game just ended reached, again if it was unlocked before.</summary>
    public void Achievement_Score() => ReportReached(SavedKeys.Score, AchievementThresholds.Score);

    /// <summary>Reports every time achievement the game just ended reached.</summary>
    public void Achievement_GameOverTime() => ReportReached(SavedKeys.GameOverTime, AchievementThresholds.Time);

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

    public void Achievement_Rookie() => Rank(rookieScore, rookieScoreMin1, RankRule.Rookie);

    public void Achievement_Soldier() => Rank(soldierScore, soldierScoreMin1, RankRule.Soldier);

    public void Achievement_marine() => Rank(marineScore, marineScoreMin1, RankRule.Marine);

    public void Achievement_veteran() => Rank(veteranScore, veteranScoreMin1, RankRule.Veteran);

    public void Achievement_legendary() => Rank(legendaryScore, legendaryScoreMin1, RankRule.Legendary);

    /// <summary>One rank rule on the kills of the game just ended, with the target and minimum the scene set.
    /// Signed out, the game's kills only go into the pool, to be counted once the player is back.</summary>
    private void Rank(int target, int minimum, RankRow rank)
    {
        var services = Services;
        if (services is null)
        {
            return;
        }

        int kills = Prefs.GetInt(SavedKeys.TotalEnemyDie);
        if (!services._isPlayerAuthenticated)
        {
            Prefs.SetInt(rank.PendingKey, RankRule.Pool(Prefs.GetInt(rank.PendingKey), kills));
            return;
        }

        RankRule.Run(Prefs, rank.PendingKey, kills, target, minimum, steps => services.IncrementalAchievement(rank.Achievement, steps));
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
