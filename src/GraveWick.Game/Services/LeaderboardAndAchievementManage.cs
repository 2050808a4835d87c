using System.Globalization;
using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;

namespace GraveWick.Game.Services;

/// <summary>
/// The game's one link to its games service, kept across scene changes: the first one created stays and
/// signs the player in before its first frame; a later copy (every scene holds one, so a run started in
/// any scene has it) removes itself and leaves the first one's sign-in alone. It posts scores, unlocks and
/// advances achievements, signs out, and opens the service's leaderboard and achievement screens. Its
/// object also carries the desktop's drawings of those screens and the achievement banner.
/// </summary>
public sealed class LeaderboardAndAchievementManage : Behaviour
{
    /// <summary>The registered component.</summary>
    public static LeaderboardAndAchievementManage? instance { get => Run.instance; set => Run.instance = value; }

    /// <summary>The board to post to and to show, set at every sign-in attempt.</summary>
    public static string? leaderboardIdToUse { get => Run.leaderboardIdToUse; set => Run.leaderboardIdToUse = value; }

    /// <summary>The last sign-in status.</summary>
    public string mStatusText = "Ready.";

    /// <summary>True once a sign-in succeeded; a sign-out made elsewhere (on the service's own screens)
    /// does not reach it.</summary>
    public bool _isPlayerAuthenticated;

    private IGameServicesClient Client => Game.App.GameServices;

    protected override void OnCreated()
    {
        if (KeptOnce.Claim(this, ref Run.instance))
        {
            GameServicesScreens.Build(Owner);
        }
    }

    protected override void BeforeFirstFrame() => SignIn_GS();

    public void SignIn_GS()
    {
        initialize();
        var client = Client;
        if (client.IsSignedIn)
        {
            mStatusText = "Welcome " + client.DisplayName;
            _isPlayerAuthenticated = true;
            return;
        }

        mStatusText = "Authenticating...";
        client.Authenticate(success =>
        {
            if (success)
            {
                mStatusText = "Welcome " + Client.DisplayName;
                _isPlayerAuthenticated = true;
            }
            else
            {
                _isPlayerAuthenticated = false;
                mStatusText = "Authentication failed.";
            }
        });
    }

    public void initialize()
    {
        Client.Activate();
        leaderboardIdToUse = GameServiceIds.leaderboard_top_scorer;
    }

    public void SignOut_GS()
    {
        Client.SignOut();
        _isPlayerAuthenticated = false;
        mStatusText = "Signing out.";
    }

    /// <summary>Posts a score to the board; the log line is written however the post ends.</summary>
    public void LeaderboardManage(long score)
    {
        var log = Log;
        Client.ReportScore(score, leaderboardIdToUse ?? "", _ => log.Diagnostic(" report score ok: " + score.ToString(CultureInfo.InvariantCulture) + "\n"));
    }

    /// <summary>Reports full progress, which unlocks the achievement.</summary>
    public void ReportAchievement(string achieveID)
    {
        var log = Log;
        Client.ReportProgress(achieveID, 100.0, success => log.Diagnostic(success ? "success" : "Failed"));
    }

    public void IncrementalAchievement(string achieveID, int incrementBy) => Client.IncrementAchievement(achieveID, incrementBy, _ => { });

    public void showLeaderboard()
    {
        if (!Client.IsSignedIn)
        {
            SignIn_GS();
            return;
        }

        Client.ShowLeaderboardUI(leaderboardIdToUse ?? GameServiceIds.leaderboard_top_scorer);
    }

    public void ShowAchievements()
    {
        if (Client.IsSignedIn)
        {
            Client.ShowAchievementsUI();
        }
        else
        {
            SignIn_GS();
        }
    }

    private static RunValues Run => World.Current.Keep<RunValues>();

    /// <summary>The run-long values above, one set per world (see <see cref="World.Keep{T}()"/>).</summary>
    private sealed class RunValues
    {
        public LeaderboardAndAchievementManage? instance;
        public string? leaderboardIdToUse;
    }
}
