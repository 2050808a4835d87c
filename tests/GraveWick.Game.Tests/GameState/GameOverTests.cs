/*
 * Opens the game-over scene on results written straight into the preference store, so no game has
 * to be played first. After seeds the keys, sets the network and the services client, and
 * launches; UntilPage then runs frames over the wait before the page opens. From there the tests
 * read labels, logged reports, achievement notices and saved keys, or press a button or the back
 * key. Most use a bare world, while the back-key test runs a full session, because quitting and
 * disposing are part of what it checks.
 */
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using GraveWick.Game.GameState;
using GraveWick.Game.Scenes;
using GraveWick.Game.Screens;
using GraveWick.Game.Services;
using GraveWick.Game.ShareAds;
using GraveWick.Game.Tests.Screens;
using GraveWick.Game.Tests.Services;
using GraveWick.Game.Tests.Session;
using static GraveWick.Game.Services.GameServiceIds;

namespace GraveWick.Game.Tests.GameState;

/// <summary>The game-over screen in the shipped "GameOver" scene, after a game whose keys each test sets.</summary>
public class GameOverTests
{
    private static bool PageShown(World world) => world.Shown(GameOverScene.PageName);

    private static void Online(World world, bool online) =>
        world.App.Network = new FixedReachability(online ? Reachability.ViaLocalArea : Reachability.NotReachable);

    /// <summary>"GameOver" as the death sequence opens it, after a game of that score, length and kills.</summary>
    private static World After(int score, int seconds, int kills, IPreferenceStore? prefs = null, IGameServicesClient? services = null, bool online = false)
    {
        // Without a store of its own a test gets an empty one, and a null services argument leaves
        // the world's client as it is.
        prefs ??= new InMemoryPreferenceStore();
        prefs.EndAGame(score, seconds, kills);
        // Network and services go in through the callback, not after Launch returns, because the
        // scene's start already uses them: the sign-in test reads the authentication result as
        // soon as this method returns.
        return Shipped.Launch(prefs, SceneNames.GameOver, before: w =>
        {
            Online(w, online);
            if (services is not null)
            {
                w.App.GameServices = services;
            }
        });
    }

    /// <summary>
    /// The longest wait is 1 s, or 50 frames of 0.02 s, so 60 leaves a small margin.
    /// </summary>
    private static void UntilPage(World world) => world.FramesUntil(() => PageShown(world), 60);

    /// <summary>
    /// The count moves only at online visits, and an odd count brings the advert and the longer
    /// wait. In the last row the visits count 1, 1, 2: the offline one leaves the count alone, so
    /// the third is even and gets no advert though it is online.
    /// </summary>
    public static TheoryData<string, bool[], bool[], float[], int[]> GameOversOfARun => new()
    {
        // online, game over by game over: the advert asked for; the page's wait; the count of the run
        { "online", [true, true, true], [true, false, true], [1f, 0.5f, 1f], [1, 2, 3] },
        { "offline", [false, false, false], [false, false, false], [0.5f, 0.5f, 0.5f], [0, 0, 0] },
        { "offline in between", [true, false, true], [true, false, false], [1f, 0.5f, 0.5f], [1, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(GameOversOfARun))]
    public void AnAdvertGetsItsChanceAtOddGameOversWhileOnlineAndThePageWaitsForIt(string run, bool[] online, bool[] advert, float[] wait, int[] count)
    {
        var prefs = new InMemoryPreferenceStore();
        World? world = null;
        // The first visit launches the world and the later ones reload the scene inside it, since
        // the count under test builds up over the visits of one run.
        for (int i = 0; i < online.Length; i++)
        {
            if (world is null)
            {
                world = After(1500, 75, 12, prefs, online: online[i]);
            }
            else
            {
                Online(world, online[i]);
                world.Scenes.Load(SceneNames.GameOver);
                world.Frames(2);
            }

            var ads = (RecordedAdvertising)world.App.Advertising;
            Assert.False(PageShown(world));
            // FramesUntil returns the frames it ran, so 25 frames of 0.02 s make a wait of 0.5 s.
            // The tolerance of 0.03 s forgives one frame either way, but not two.
            float waited = world.FramesUntil(() => PageShown(world), 60) * GameWorlds.Step;
            Assert.True(Math.Abs(waited - wait[i]) < 0.03f, $"{run}, game over {i + 1}: the page opened after {waited} s");
            // Shows adds up over the run, so it is compared with all the adverts expected so far:
            // 1, 1, 2 for the online row.
            Assert.True(advert.Take(i + 1).Count(a => a) == ads.Shows, $"{run}, game over {i + 1}: adverts {ads.Shows}");
            Assert.True(count[i] == VendraAdManager.countNextLevel, $"{run}, game over {i + 1}: count {VendraAdManager.countNextLevel}");
        }
    }

    /// <summary>
    /// Minutes do not roll over into hours: 3725 s is 62 times 60 plus 5, shown as 62:05. Seconds
    /// keep two digits, as in 0:00.
    /// </summary>
    [Theory]
    [InlineData(1500, 75, 12, "1500", "12", "1:15 Min")]
    [InlineData(0, 0, 0, "0", "0", "0:00 Min")]
    [InlineData(123456, 3725, 4321, "123456", "4321", "62:05 Min")]
    public void ThePageShowsTheGameJustPlayedAndCountsTheVisit(int score, int seconds, int kills, string scoreText, string killsText, string timeText)
    {
        var prefs = new InMemoryPreferenceStore();
        prefs.SetInt(SavedKeys.OneTimePlayed, 7);
        var world = After(score, seconds, kills, prefs);
        var screen = world.Find<GameOver>();
        // Waiting: the loading screen is still up over a hidden page, and the visit is not counted yet.
        Assert.True(world.Shown("Loading Screen"));
        Assert.Equal(7, prefs.GetInt(SavedKeys.OneTimePlayed));

        UntilPage(world);
        Assert.False(world.Shown("Loading Screen"));
        Assert.Equal((scoreText, killsText, timeText), (screen.ScoreText!.Text, screen.EnemyKilledText!.Text, screen.TimeText!.Text));
        // Two more seconds with the page open show that the visit is counted once, 7 to 8, and not
        // again in later frames.
        world.Frames(100);
        Assert.Equal(8, prefs.GetInt(SavedKeys.OneTimePlayed));
    }

    [Fact]
    public void TheTitleBlinksOnceASecondForAsLongAsThePageIsUp()
    {
        var world = After(10, 5, 1);
        UntilPage(world);
        var logo = world.Find<GameOver>().logoEffect!;
        var seen = new List<bool>();
        // Twelve samples 0.26 s apart cover 2.86 s. With half a second off and half on, they fall
        // at 0 and 0.26 (off), 0.52 and 0.78 (on), 1.04 and 1.30 (off), and so on, which gives the
        // pairs below. The step of 13 frames keeps the samples off the moments of change.
        for (int i = 0; i < 12; i++)
        {
            seen.Add(logo.ActiveSelf);
            world.Frames(13); // a little over a quarter of a second
        }

        Assert.Equal([false, false, true, true, false, false, true, true, false, false, true, true], seen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SignedInTheBestScoreIsPostedAndTheRulesRunInTheirOrderOnceSignedOutNothing(bool signedIn)
    {
        var prefs = new InMemoryPreferenceStore();
        prefs.SetInt(SavedKeys.HighScore, 2200);
        using var local = ServicesWorld.Local();
        // Set before the launch, because signing in happens while the scene starts.
        local.SignInFails = !signedIn;
        var world = After(1500, 200, 12, prefs, local);
        Assert.Equal(signedIn, LeaderboardAndAchievementManage.instance!._isPlayerAuthenticated);

        // The banner shows each achievement as it came, one after the other.
        UntilPage(world);
        var banner = world.Find<AchievementBanner>();
        var shown = new List<(string, bool)>();
        // Twenty seconds of frames outlast the four notices expected. A notice stays up for many
        // frames, so it is noted only when it differs from the last one noted; one that came back
        // after another would be listed twice and fail the comparison.
        for (int i = 0; i < 1000; i++)
        {
            if (banner.Current is { } notice && (shown.Count == 0 || shown[^1] != (notice.Definition.Id, notice.Unlocked)))
            {
                shown.Add((notice.Definition.Id, notice.Unlocked));
            }

            world.Frames(1);
        }

        // Only score reports and bare success lines are kept, in the order they were logged, so
        // other log messages cannot disturb the comparison.
        var reports = world.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith(" report score ok: ", StringComparison.Ordinal) || m == "success").ToList();
        if (signedIn)
        {
            // The best score first, then the score's achievement, the time's, and the ranks: 12 kills are two
            // rookie steps and one soldier's; the other ranks pool them.
            Assert.Equal([" report score ok: 2200\n", "success", "success"], reports);
            Assert.Equal(2200, Assert.Single(local.LoadLeaderboard(leaderboard_top_scorer)).Score);
            Assert.Equal([(achievement_sceret_achievement_1, true), (achievement_survivor, true), (achievement_rookie, false), (achievement_soldier, false)], shown);
            Assert.Equal(12, prefs.GetInt(SavedKeys.iskill_Min_50_Zombie));
        }
        else
        {
            Assert.Empty(reports);
            Assert.Empty(shown);
            Assert.Empty(local.LoadLeaderboard(leaderboard_top_scorer));
            // Not even the ranks' pools: no rule runs at all.
            Assert.Equal(0, prefs.GetInt(SavedKeys.iskill_Min_50_Zombie));
        }
    }

    [Theory]
    [InlineData("Restart", SceneNames.GamePlay, 0)]
    [InlineData("Home", SceneNames.StartScreen, 1)]
    public void RestartAndHomeLeaveThroughTheLoadingScreenAndOnlyHomeSparesTheMenusReminder(string button, string next, int startFirstTime)
    {
        // The menu would ask for a rating on this visit: its counter goes from 9 to 10.
        var prefs = new InMemoryPreferenceStore();
        // The game-over page counts its own visit first, 8 to 9, and the menu then adds the tenth.
        prefs.SetInt(SavedKeys.OneTimePlayed, 8);
        var world = After(300, 40, 3, prefs);
        UntilPage(world);
        var cache = (RecordedDownloadCache)world.App.DownloadCache;

        world.Click(button);
        Assert.True(world.Board(AudioSourcesScript.Click).IsPlaying);
        Assert.Equal(1, cache.Clears);
        // Read before the next scene is there: the button itself writes the flag, so the menu
        // finds it when it starts.
        Assert.Equal(startFirstTime, prefs.GetInt(SavedKeys.StartFirstTime));
        Assert.True(world.Shown("Loading Screen"));
        Assert.Equal(SceneNames.GameOver, world.Scenes.Active.Name);

        world.UntilScene(next);
        if (next == SceneNames.StartScreen)
        {
            Assert.Equal(10, prefs.GetInt(SavedKeys.OneTimePlayed));
            // The counter has reached the value that would ask, so it is the flag written by Home
            // that keeps the screen away.
            Assert.False(world.Shown("Rate Us Screen"));
        }
        else
        {
            // The seeded 300 points and 3 kills are gone because the new game resets its results
            // when it starts.
            Assert.Equal((0, 0), (prefs.GetInt(SavedKeys.Score), prefs.GetInt(SavedKeys.TotalEnemyDie)));
        }
    }

    public static TheoryData<string, bool> BackKeys => new()
    {
        // what is up when the back key is pressed, and whether the game quits
        { "the page", true },
        { "the page with the achievement notice of the game on it", false }, // the notice goes first
        { "the wait before the page", true },
        { "the leaderboard", false },
        { "the advert card", false },
    };

    [Theory]
    [MemberData(nameof(BackKeys))]
    public void TheBackKeyQuitsAtOnceUnlessAnOverlayIsOpenAndTheQuitClearsTheGamesKills(string over, bool quits)
    {
        var prefs = new InMemoryPreferenceStore();
        prefs.EndAGame(score: 640, seconds: 90, kills: 17);
        prefs.SetInt(SavedKeys.StartFirstTime, 1);
        var session = Sessions.Start(SceneNames.GameOver, store: prefs, install: w =>
        {
            w.App.GameServices = ServicesWorld.Local();
            // The card needs both a reachable network and the advertising that draws it.
            if (over == "the advert card")
            {
                Online(w, true);
                w.App.Advertising = new HouseAdverts(w);
            }
        });
        var world = session.World;
        var devices = new DeviceFrame();
        // The game's kills advance two achievements, whose notices rest on the page for three seconds each.
        session.Run(devices, over switch { "the wait before the page" => 5, "the page" => 400, _ => 60 });
        // Five frames stop short of the page, 60 reach it with the first notice still up, and 400
        // outlast both notices. The notice is therefore null only in the first and the last of
        // these.
        var banner = world.Find<AchievementBanner>();
        // Kept as a reference, because a second notice may follow a dismissed one: Current need
        // not turn null, but it is no longer this object.
        var notice = banner.Current;
        Assert.Equal(over is "the page" or "the wait before the page", notice is null);
        if (over == "the leaderboard")
        {
            world.Click("Leaderboard");
            Assert.True(world.Shown("Leaderboard Screen"));
        }

        Assert.Equal(over == "the advert card", world.Index.FindFirst<AdvertCard>() is not null);
        // Down in one frame and up in the next makes a single whole press.
        session.Run(devices, d => d.PressKey(Key.Escape));
        session.Run(devices, d => d.ReleaseKey(Key.Escape));
        Assert.Equal(quits, session.Finished);
        Assert.False(world.Shown("Leaderboard Screen"));
        if (!quits)
        {
            // The kills are cleared on quitting, so finding all 17 shows that no part of the quit
            // has run.
            Assert.Equal(17, prefs.GetInt(SavedKeys.TotalEnemyDie));
            // A panel takes the key before a notice: the notice goes only when it alone was up.
            Assert.Equal(over.Contains("notice", StringComparison.Ordinal), !ReferenceEquals(notice, banner.Current));
        }

        // Disposed by hand because the last check reads what the end of the session leaves in the
        // store. It also ends the sessions the key did not quit, so every row finishes alike: flag
        // and kills at 0, the score of 640 kept.
        session.Dispose();
        Assert.Equal((0, 0, 640), (prefs.GetInt(SavedKeys.StartFirstTime), prefs.GetInt(SavedKeys.TotalEnemyDie), prefs.GetInt(SavedKeys.Score)));
    }
}
