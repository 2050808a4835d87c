using System.Globalization;
using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using GraveWick.Engine.UI;
using GraveWick.Game.GameState;

namespace GraveWick.Game.Services;

/// <summary>
/// The games-service test page: its own sign-in and sign-out buttons and status line, a score post that
/// counts up by ten, a kill counter with its two labels, and the five rank achievements driven by that
/// counter. Its kill counter advances "TotalDieZombie", the lifetime count the rank rules compare with their
/// targets, so the page exists only in runs started with the debugging keys. Like the game's own
/// services component it is kept across scene changes and a later copy removes itself; the page and its
/// buttons belong to the first one, so they work in every scene.
/// </summary>
public sealed class LeaderboardAndAchievementManageOriginal : Behaviour
{
    /// <summary>The registered component.</summary>
    public static LeaderboardAndAchievementManageOriginal? instance { get => Run.instance; set => Run.instance = value; }

    /// <summary>The board of its score post and its leaderboard button.</summary>
    public string leaderboardIdToUse = GameServiceIds.leaderboard_top_scorer;

    /// <summary>Shows the status line.</summary>
    public TextLabel? userNameText;

    public string mStatusText = "Ready.";

    public SceneObject? SignOutBtn;
    public SceneObject? SignInBtn;

    /// <summary>The score the score-post button sent last.</summary>
    public int scoreIcr;

    /// <summary>Kills counted since this component was created.</summary>
    public int CurrentDieZombieKilled;

    public TextLabel? CurrentKilledText;
    public TextLabel? TotalKilledText;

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

    private IGameServicesClient Client => Game.App.GameServices;

    protected override void OnCreated()
    {
        if (KeptOnce.Claim(this, ref Run.instance))
        {
            GameServicesPage.Build(this);
        }
    }

    protected override void BeforeFirstFrame()
    {
        Prefs.SetInt(SavedKeys.CurrentDieZombie, 0);
        Client.Activate();
        SignIn_GoogleService();
    }

    protected override void AppQuitting() => Prefs.SetInt(SavedKeys.CurrentDieZombie, 0);

    public void SignIn_GoogleService()
    {
        var client = Client;
        if (client.IsSignedIn)
        {
            SignOutBtn?.SetActive(true);
        }
        else
        {
            SignInBtn?.SetActive(true);
        }

        if (client.IsSignedIn)
        {
            return;
        }

        mStatusText = "Authenticating...";
        SetStatus(mStatusText);
        client.Authenticate(success => SetStatus(success ? "Welcome " + Client.DisplayName : "Authentication failed."));
    }

    public void SignOut_GoogleService()
    {
        Client.SignOut();
        mStatusText = "Signing out.";
        SetStatus(mStatusText);
    }

    /// <summary>Posts 10 more than the last post: 10, 20, 30...</summary>
    public void ScorePost()
    {
        scoreIcr += 10;
        LeaderboardManage(scoreIcr);
    }

    public void LeaderboardManage(long score)
    {
        var log = Log;
        Client.ReportScore(score, leaderboardIdToUse, _ => log.Diagnostic(" report score ok: " + score.ToString(CultureInfo.InvariantCulture) + "\n"));
    }

    public void KillZombie()
    {
        CurrentDieZombieKilled++;
        Prefs.SetInt(SavedKeys.CurrentDieZombie, CurrentDieZombieKilled);
        Prefs.CountOne(SavedKeys.TotalDieZombie);
        if (CurrentKilledText is not null)
        {
            CurrentKilledText.Text = CurrentDieZombieKilled.ToString(CultureInfo.InvariantCulture);
        }

        if (TotalKilledText is not null)
        {
            TotalKilledText.Text = Prefs.GetInt(SavedKeys.TotalDieZombie).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void GameOver()
    {
        Achievement_incremental1();
        Achievement_incremental2();
        Achievement_incremental3();
        Achievement_incremental4();
        Achievement_incremental5();
    }

    public void Achievement_incremental1() => Rank(rookieScore, rookieScoreMin1, RankRule.Rookie);

    public void Achievement_incremental2() => Rank(soldierScore, soldierScoreMin1, RankRule.Soldier);

    public void Achievement_incremental3() => Rank(marineScore, marineScoreMin1, RankRule.Marine);

    public void Achievement_incremental4() => Rank(veteranScore, veteranScoreMin1, RankRule.Veteran);

    public void Achievement_incremental5() => Rank(legendaryScore, legendaryScoreMin1, RankRule.Legendary);

    // Counts the page's own kills of this run, signed in or not, with the target and minimum the scene set.
    private void Rank(int target, int minimum, RankRow rank) =>
        RankRule.Run(Prefs, rank.PendingKey, Prefs.GetInt(SavedKeys.CurrentDieZombie), target, minimum, steps => IncrementalAchievement(rank.Achievement, steps));

    public void IncrementalAchievement(string achieveID, int incrementBy) => Client.IncrementAchievement(achieveID, incrementBy, _ => { });

    public void ReportAchievement(string achieveID)
    {
        var log = Log;
        Client.ReportProgress(achieveID, 100.0, success => log.Diagnostic(success ? "Reported achievement" : "Failed to report achievement"));
    }

    /// <summary>Asks for the board whether or not the player is signed in (the service shows nothing to a
    /// player who is not).</summary>
    public void showLeaderboard() => Client.ShowLeaderboardUI(leaderboardIdToUse);

    public void ShowAchievements() => Client.ShowAchievementsUI();

    private void SetStatus(string text)
    {
        if (userNameText is not null)
        {
            userNameText.Text = text;
        }
    }

    private static RunValues Run => World.Current.Keep<RunValues>();

    /// <summary>The run-long values above, one set per world (see <see cref="World.Keep{T}()"/>).</summary>
    private sealed class RunValues
    {
        public LeaderboardAndAchievementManageOriginal? instance;
    }
}
