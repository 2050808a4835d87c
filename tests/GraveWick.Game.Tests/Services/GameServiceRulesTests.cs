/*
 * Checks which scores, unlocks and incremental steps the game-over rules send to the game
 * services, and what they keep in the preferences for later. Each test starts a services world
 * over a RecordedGameServices client, stores the result of a finished game with EndAGame, then
 * runs the game-over step or calls the rules directly. The client's recorded lists show what was
 * sent, and the stored pools show the kills held back.
 */
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using GraveWick.Game.GameState;
using GraveWick.Game.Services;
using static GraveWick.Game.Services.GameServiceIds;

namespace GraveWick.Game.Tests.Services;

public class GameServiceRulesTests
{
    /// <summary>
    /// Lined up by index with Ranks below: the first pool belongs to the rookie rank, the last to
    /// the legendary one. Both arrays have to change together, because the tests pair them by
    /// position.
    /// </summary>
    private static readonly string[] Pools =
    [
        SavedKeys.iskill_Min_5_Zombie, SavedKeys.iskill_Min_10_Zombie, SavedKeys.iskill_Min_50_Zombie,
        SavedKeys.iskill_Min_100_Zombie, SavedKeys.iskill_Min_250_Zombie,
    ];

    private static readonly string[] Ranks = [achievement_rookie, achievement_soldier, achievement_marine, achievement_veteran, achievement_legendary];

    // Steps of 0 mean "nothing sent" for that rank.
    public static TheoryData<string, int, int, int[], int[], int[]> Games => new()
    {
        { "12 kills from nothing: rookie 2 steps, soldier 1, the others pool the 12", 12, 0, [0, 0, 0, 0, 0], [2, 1, 0, 0, 0], [0, 0, 12, 12, 12] },
        { "rookie pool at 3, a game of 4: pooled to 7, nothing sent", 4, 0, [3, 0, 0, 0, 0], [0, 0, 0, 0, 0], [7, 4, 4, 4, 4] },
        { "then a game below 5: the pool of 7 sends 1 step and empties, the game's 2 are not added", 2, 0, [7, 4, 4, 4, 4], [1, 0, 0, 0, 0], [0, 6, 6, 6, 6] },
        { "a game at the minimum of each rank sends its share, truncated", 250, 0, [0, 0, 0, 0, 0], [50, 25, 5, 2, 1], [0, 0, 0, 0, 0] },
        { "lifetime kills at the rookie's target: 100 steps for it, shares for the rest", 12, 500, [0, 0, 0, 0, 0], [100, 1, 0, 0, 0], [0, 0, 12, 12, 12] },
        { "a pool sent once the target is reached is 100 steps too", 1, 500, [5, 0, 0, 0, 0], [100, 0, 0, 0, 0], [0, 1, 1, 1, 1] },
        { "every target reached: 100 steps each", 300, 25000, [0, 0, 0, 0, 0], [100, 100, 100, 100, 100], [0, 0, 0, 0, 0] },
        { "a game of no kills with pools below the minimums changes nothing", 0, 0, [4, 9, 49, 99, 249], [0, 0, 0, 0, 0], [4, 9, 49, 99, 249] },
    };

    /// <summary>
    /// A game that reaches a rank's minimum sends kills divided by it, rounded down, and the
    /// remainder is lost: 12 kills at a minimum of 5 send 2 steps and leave the pool at 0. A
    /// smaller game is added to the pool unless the pool has already reached the minimum; then the
    /// pool is sent and emptied, and that game's kills are dropped. Once the lifetime target is
    /// reached, whatever would be sent becomes 100 steps.
    /// </summary>
    [Theory]
    [MemberData(nameof(Games))]
    public void TheRankRulesSendEachGamesShareAndPoolTheSmallGames(string why, int kills, int lifetime, int[] before, int[] steps, int[] after)
    {
        var prefs = new InMemoryPreferenceStore();
        var client = new RecordedGameServices();
        var world = ServicesWorld.Start(client, prefs);
        prefs.EndAGame(score: 0, seconds: 0, kills: kills);
        // Written after EndAGame so that the row's lifetime total is the one the rules read,
        // whatever that helper stores.
        prefs.SetInt(SavedKeys.TotalDieZombie, lifetime);
        for (int i = 0; i < Pools.Length; i++)
        {
            prefs.SetInt(Pools[i], before[i]);
        }

        world.RunGameOver();

        // Ranks with 0 steps are left out, since no call is expected for them, not a call with 0.
        // The order of the calls is compared as well.
        var expected = Ranks.Zip(steps).Where(r => r.Second > 0).Select(r => (r.First, r.Second));
        Assert.True(expected.SequenceEqual(client.Increments), $"{why}: sent {string.Join(", ", client.Increments)}");
        Assert.Equal(after, Pools.Select(prefs.GetInt));
        Assert.Equal(lifetime, prefs.GetInt(SavedKeys.TotalDieZombie));
    }

    /// <summary>
    /// Pairs such as 999 and 1000 points, or 179 and 180 seconds, pin a limit from both sides:
    /// reaching it exactly is enough. The achievements for score are reported before those for
    /// time, so the arrays list them in that order.
    /// </summary>
    [Theory]
    [InlineData(999, 179, new string[0])]
    [InlineData(1000, 180, new[] { achievement_sceret_achievement_1, achievement_survivor })]
    [InlineData(4999, 599, new[] { achievement_sceret_achievement_1, achievement_survivor })]
    [InlineData(5000, 600, new[] { achievement_sceret_achievement_1, achievement_secret_achievement_2, achievement_survivor, achievement_evergreen })]
    [InlineData(15000, 1799, new[] { achievement_sceret_achievement_1, achievement_secret_achievement_2, achievement_secret_achievement_3, achievement_survivor, achievement_evergreen, achievement_immortal })]
    [InlineData(30000, 3600, new[]
    {
        achievement_sceret_achievement_1, achievement_secret_achievement_2, achievement_secret_achievement_3, achievement_secret_achievement_4,
        achievement_survivor, achievement_evergreen, achievement_immortal, achievement_death_defying_act, achievement_that_will_live_forever, achievement_everlasting,
    })]
    public void AGamesScoreAndLengthUnlockEveryAchievementTheyReachAndOnlyThose(int score, int seconds, string[] unlocked)
    {
        var prefs = new InMemoryPreferenceStore();
        var client = new RecordedGameServices();
        var world = ServicesWorld.Start(client, prefs);
        prefs.EndAGame(score, seconds, kills: 0);

        world.RunGameOver();
        Assert.Equal(unlocked, client.Progress.Select(p => p.Id));
        Assert.All(client.Progress, p => Assert.Equal(100.0, p.Progress));

        // The best score is posted, not the game's; a qualifying game reports again what it reported before.
        Assert.Equal((score, leaderboard_top_scorer), Assert.Single(client.Scores));
        // A weak game reaches no limit and must post the earlier best again, not its own 10
        // points.
        prefs.EndAGame(score: 10, seconds: 0, kills: 0);
        world.RunGameOver();
        Assert.Equal((score, leaderboard_top_scorer), client.Scores[^1]);
        prefs.EndAGame(score, seconds, kills: 0);
        world.RunGameOver();
        // The first and third games report the same list and the second adds nothing, so the list
        // appears exactly twice.
        Assert.Equal(unlocked.Concat(unlocked), client.Progress.Select(p => p.Id));
    }

    [Fact]
    public void SignedOutTheRulesReportNothingAndTheRankRulesOnlyPoolTheKills()
    {
        var prefs = new InMemoryPreferenceStore();
        var client = new RecordedGameServices { SignInSucceeds = false };
        var world = ServicesWorld.Start(client, prefs);
        Assert.False(LeaderboardAndAchievementManage.instance!._isPlayerAuthenticated);
        prefs.EndAGame(score: 30000, seconds: 3600, kills: 300);
        // A pool of 7 is above the rookie's minimum of 5, so signed in it could be sent; here it
        // has to survive.
        prefs.SetInt(SavedKeys.iskill_Min_5_Zombie, 7);

        // The game-over screen skips the rules signed out; called anyway, they still change no achievement.
        world.RunGameOver();
        var rules = GameService_Methods._instance!;
        rules.Achievement_Score();
        rules.Achievement_GameOverTime();
        rules.WhenGameOver_IncrementalAchieCalled();

        Assert.Empty(client.Scores);
        Assert.Empty(client.Progress);
        Assert.Empty(client.Increments);
        // Signed out, even a game above each minimum is pooled whole: 7 + 300 = 307 for the rookie
        // and 300 for the rest. The kills are added once, by the direct call, which shows that the
        // game-over step skipped the rules.
        Assert.Equal([307, 300, 300, 300, 300], Pools.Select(prefs.GetInt));
    }

    [Fact]
    public void WithoutTheServicesComponentTheRulesDoNothing()
    {
        var prefs = new InMemoryPreferenceStore();
        var client = new RecordedGameServices();
        var world = ServicesWorld.Start(client, prefs);
        // DestroyNow takes the component away before the next line, with no frame needed, while
        // the rules object stays and is called without it.
        world.DestroyNow(LeaderboardAndAchievementManage.instance!.Owner);
        prefs.EndAGame(score: 5000, seconds: 600, kills: 3);

        var rules = GameService_Methods._instance!;
        rules.ScorePost();
        rules.Achievement_Score();
        rules.WhenGameOver_IncrementalAchieCalled();
        // Nothing is read back from these two calls; they pass by returning without an exception.
        rules.ShowLeaderboard();
        rules.ShowAchievement();

        Assert.Empty(client.Scores);
        Assert.Empty(client.Progress);
        // Unlike the signed-out case, the three kills are not even pooled.
        Assert.All(Pools, key => Assert.Equal(0, prefs.GetInt(key)));
    }
}
