/*
 * Checks what the main menu reads from the preference store when it starts and what its buttons
 * and switches write back. Tests seed an InMemoryPreferenceStore, launch the start screen over it
 * through Menu, work the screen, and then look at the world, the store or both. Launching a second
 * world over the same store stands for the player's next visit, and NotifyQuit closes the visit
 * before it. The rate-us reminder depends on a whole series of visits, so Story plays those from a
 * string of letters.
 */
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using GraveWick.Engine.UI;
using GraveWick.Game.GameState;
using GraveWick.Game.Screens;
using GraveWick.Game.Ui;

namespace GraveWick.Game.Tests.Screens;

public class MenuManagementTests
{
    /// <summary>
    /// The before action runs on the world ahead of the menu's start, so a test can plant a value
    /// there and see whether the start replaces it.
    /// </summary>
    private static World Menu(IPreferenceStore? prefs = null, Action<World>? before = null) =>
        Shipped.Launch(prefs, SceneNames.StartScreen, before: before);

    /// <summary>
    /// Plays a story of launches and games over one store: L a launch that reaches the menu (the last run
    /// quits first), G a game from the menu and home again through the pause page, and on a shown reminder
    /// N no thanks, R remind me later, U rate us, X close. Each menu start writes + when the reminder shows
    /// and . when it does not.
    /// </summary>
    private static string Story(string steps)
    {
        var prefs = new InMemoryPreferenceStore();
        World? world = null;
        var seen = new System.Text.StringBuilder();
        // Adds one mark for each menu start, so the result is as long as the number of L and G
        // steps; the button steps add nothing.
        void Look() => seen.Append(world!.Shown("Rate Us Screen") ? '+' : '.');
        foreach (char step in steps.Replace(" ", "", StringComparison.Ordinal))
        {
            switch (step)
            {
                case 'L':
                    // The first launch has no earlier run to quit. For later ones the quit comes
                    // before the new world, because it puts the first-start flag in the shared
                    // store back to 0, and without that the next start would not count as a
                    // launch.
                    world?.NotifyQuit();
                    world = Menu(prefs);
                    Look();
                    break;
                case 'G':
                    Assert.NotNull(world);
                    // The game is entered and left without a quit, so the menu start that follows
                    // counts as a return and not as a launch.
                    world.Find<MenuManagement>().NewGameStart();
                    world.UntilScene(SceneNames.GamePlay);
                    world.Find<PauseScreenPage>().HomePageBtn();
                    world.UntilScene(SceneNames.StartScreen);
                    Look();
                    break;
                default:
                    Assert.NotNull(world);
                    // X has no case of its own: any letter not named here presses Close. The
                    // button must be on show, so these steps only make sense right after a start
                    // marked +.
                    string button = step switch { 'N' => "No Thanks", 'R' => "Remind Me Later", 'U' => "Rate Us", _ => "Close" };
                    world.Click(button);
                    Assert.False(world.Shown("Rate Us Screen"));
                    Assert.True(world.Shown("Home Screen"));
                    break;
            }
        }

        return seen.ToString();
    }

    /// <summary>
    /// The count of menu starts must be a multiple of five, and the start must be a launch. In
    /// LLLLL G LLLL the fifth start asks, the game's return is the sixth, and the four launches
    /// after it are seven to ten, so the tenth asks again. In LLLLG the fifth start is itself a
    /// return and stays quiet.
    /// </summary>
    [Theory]
    [InlineData("LLLLL", "....+", "the fifth menu start of a fresh install asks")]
    [InlineData("LLLLG", ".....", "a fifth start that is a return from a game never asks")]
    [InlineData("LLLGG", ".....", "returns from games in one launch never ask, whatever the counter")]
    [InlineData("LLLLL G LLLL", "....+....+", "a return from a game counts toward the next reminder")]
    [InlineData("LLLLL N LLLLL", "....+.....", "no thanks is for good")]
    [InlineData("LLLLL R LLLLL", "....+....+", "later asks again at the next multiple of five")]
    [InlineData("LLLLL U LLLLL", "....+....+", "rating does not stop the reminder")]
    [InlineData("LLLLL X LLLLL", "....+....+", "closing is the same as later")]
    public void TheRateUsReminderShowsOnlyOnTheRightLaunches(string steps, string shown, string why)
    {
        // The reason goes in as the message, so a failing row says which rule it broke.
        Assert.True(Story(steps) == shown, why);
    }

    [Fact]
    public void RatingOpensTheGamesStorePageThroughTheLinkOpener()
    {
        var prefs = new InMemoryPreferenceStore();
        // Four starts are already counted; this launch makes the fifth, so the reminder is up at
        // once with the focus on its rating button.
        prefs.SetInt(SavedKeys.OneTimePlayed, 4);
        var world = Menu(prefs);
        Assert.Equal("Rate Us", world.Focus());
        world.Press(Key.Enter);
        Assert.Equal(["market://details?id=com.gravewick.game"], ((RecordedLinks)world.App.Links).Opened);
        Assert.Equal(0, prefs.GetInt(SavedKeys.RateUsRiminder));
    }

    [Fact]
    public void AFirstLaunchRunsAtLowQualityCountsOneVisitAndShowsAnEmptyProfile()
    {
        var prefs = new InMemoryPreferenceStore();
        var world = Menu(prefs);
        Assert.Equal(0, world.Display.Quality.Level);
        Assert.Equal(1, prefs.GetInt(SavedKeys.OneTimePlayed));
        Assert.False(world.Shown("Rate Us Screen"));
        Assert.False(world.Shown("Loading Screen"));

        world.Click("Profile");
        var menu = world.Find<MenuManagement>();
        // The order is high score, enemies killed, games played and time; with nothing stored each
        // figure reads as zero instead of being left blank.
        Assert.Equal(["0", "0", "0", "0:00 Min"], new[] { menu.HighScoreText!.Text, menu.TotalEnemyKilledText!.Text, menu.TotalPlayerPlayedText!.Text, menu.TotalTimeText!.Text });
    }

    /// <summary>
    /// Minutes are not carried into hours: 3725 s is 62 × 60 + 5 and shows as 62:05. Seconds keep
    /// two digits.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(59, "0:59")]
    [InlineData(60, "1:00")]
    [InlineData(3725, "62:05")]
    [InlineData(36000, "600:00")]
    public void TheProfileShowsTheLifetimeTimeAsMinutesAndSeconds(int seconds, string shown)
    {
        var prefs = new InMemoryPreferenceStore();
        prefs.SetInt(SavedKeys.TotalTime, seconds);
        prefs.SetInt(SavedKeys.HighScore, 1500);
        prefs.SetInt(SavedKeys.TotalEnemyKilled, 212);
        prefs.SetInt(SavedKeys.TotalPlayerPlayed, 9);
        var world = Menu(prefs);
        world.Click("Profile");
        var menu = world.Find<MenuManagement>();
        Assert.Equal(shown + " Min", menu.TotalTimeText!.Text);
        Assert.Equal(["1500", "212", "9"], new[] { menu.HighScoreText!.Text, menu.TotalEnemyKilledText!.Text, menu.TotalPlayerPlayedText!.Text });
    }

    /// <summary>
    /// The level is 4 before the menu starts, so a 4 afterwards means the stored value was passed
    /// over, as with 3, 9 and -1. Null stores nothing at all, and a missing key acts like 0, the
    /// low level.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(9, 4)]
    [InlineData(-1, 4)]
    public void TheStoredQualityIsAppliedAtTheMenusStartAndOtherValuesLeaveTheLevelAlone(int? stored, int level)
    {
        var prefs = new InMemoryPreferenceStore();
        if (stored is { } s)
        {
            prefs.SetInt(SavedKeys.GraphicSetting, s);
        }

        var world = Menu(prefs, before: w => w.Display.Quality.Level = 4);
        Assert.Equal(level, world.Display.Quality.Level);
    }

    [Theory]
    [InlineData("Low Quality", 0)]
    [InlineData("Medium Quality", 1)]
    [InlineData("High Quality", 2)]
    public void TheQualityButtonsSetAndStoreTheLevelWithoutAClick(string button, int level)
    {
        var prefs = new InMemoryPreferenceStore();
        // 5 is none of the levels the buttons give.
        var world = Menu(prefs, before: w => w.Display.Quality.Level = 5);
        world.Click("Settings");
        // Opening the settings makes the click sound itself. It has to run out first, or the
        // checks for silence after the quality button would hear the wrong click.
        world.Frames(10);
        Assert.False(world.Board(AudioSourcesScript.Click).IsPlaying);
        world.Click(button);
        Assert.False(world.Board(AudioSourcesScript.Click).IsPlaying);
        Assert.Equal(UiPalette.ChosenFace, world.Index.FindByName(button)!.GetComponent<Image>()!.Color);
        Assert.False(world.Board(AudioSourcesScript.Click).IsPlaying);
        Assert.Equal(level, world.Display.Quality.Level);
        Assert.Equal(level, prefs.GetInt(SavedKeys.GraphicSetting));
    }

    [Fact]
    public void TheShadowSwitchStoresTwoKeysThatAlwaysDisagree()
    {
        var prefs = new InMemoryPreferenceStore();
        var world = Menu(prefs);
        world.Click("Settings");
        var toggle = world.Find<MenuManagement>().m_Toggle!;
        Assert.True(toggle.IsOn);
        // The switch starts on, so beginning with false makes each of the three assignments a real
        // change. For false the pair is (0, 1), for true (1, 0).
        foreach (bool on in new[] { false, true, false })
        {
            toggle.IsOn = on;
            Assert.Equal((on ? 1 : 0, on ? 0 : 1), (prefs.GetInt(SavedKeys.dirLightWithShadow), prefs.GetInt(SavedKeys.dirLightWithOutShadow)));
        }

        // The next visit's switch shows the choice the game will use.
        world.NotifyQuit();
        // The last value set above was off, and a new world over the same store must start from
        // it.
        Assert.False(Menu(prefs).Find<MenuManagement>().m_Toggle!.IsOn);
    }

    [Fact]
    public void TheScreensSwitchAndEachSwitchClicks()
    {
        var world = Menu();
        // The pairs form one route: Back belongs to the screen opened just before it, so they
        // can't be reordered freely.
        foreach (var (button, screen) in new[] { ("Settings", "Setting Screen"), ("Back", "Home Screen"), ("Profile", "Player Profile Screen"), ("Back", "Home Screen") })
        {
            world.Click(button);
            Assert.True(world.Board(AudioSourcesScript.Click).IsPlaying, button);
            // Filtering the three names by what is shown must leave just the expected one, which
            // also proves that the other two are hidden.
            Assert.Equal([screen], new[] { "Home Screen", "Setting Screen", "Player Profile Screen" }.Where(world.Shown));
            // Lets the click die away, so that the next round's check can't pass on the sound of
            // this one.
            world.Frames(10);
        }
    }

    [Fact]
    public void TheTitleGlowBlinksHalfASecondOffAndHalfASecondOn()
    {
        var world = Menu();
        var glow = world.Find<MenuManagement>().logoEffect!;
        var seen = new List<bool>();
        // The state is read before the frame is run, so sample 0 is the glow as the launch left
        // it, off. A hundred samples cover two whole rounds.
        for (int i = 0; i < 100; i++)
        {
            seen.Add(glow.ActiveSelf);
            world.Frames(1);
        }

        // Frames of 0.02 s: 25 off, 25 on, over and over.
        Assert.Equal(Enumerable.Range(0, 100).Select(i => i % 50 >= 25), seen);
    }

    [Fact]
    public void TheBackKeyAsksToQuitFromEveryScreenAndAnOpenPopUpTakesItFirst()
    {
        var world = Menu();
        world.Click("Settings");
        world.Press(Key.Escape);
        Assert.True(world.Shown("Quit Pop Up"));
        Assert.True(world.Shown("Setting Screen"));
        Assert.Equal("No", world.Focus());

        world.Press(Key.Escape);
        Assert.False(world.Shown("Quit Pop Up"));
        // The second press only closes the question; quitting takes the Yes button.
        Assert.False(world.App.QuitRequested);

        world.Click("Back");
        world.Click("Quit");
        world.Click("Yes");
        Assert.True(world.App.QuitRequested);
    }

    [Fact]
    public void QuittingFromTheMenuLetsTheNextLaunchRemindAgain()
    {
        var prefs = new InMemoryPreferenceStore();
        // The flag is planted as a return from a game leaves it, so the 0 at the end can only come
        // from the quit.
        prefs.SetInt(SavedKeys.StartFirstTime, 1);
        var world = Menu(prefs);
        world.NotifyQuit();
        Assert.Equal(0, prefs.GetInt(SavedKeys.StartFirstTime));
    }
}
