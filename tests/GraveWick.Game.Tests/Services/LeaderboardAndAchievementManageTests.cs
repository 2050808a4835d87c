/*
 * Follows the games-service component through sign-in, sign-out, scene changes and the buttons
 * that need a signed-in player. It signs in when its world starts, is reached through the static
 * instance and outlives scene loads, while copies built by later scenes remove themselves. A
 * recorded client fixes the outcome of sign-in and counts the attempts; the leaderboard button's
 * test uses the in-memory service, since it needs stored scores. The last test runs the game's own
 * scenes instead of the two in ServicesWorld.
 */
using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using GraveWick.Game.GameState;
using GraveWick.Game.Scenes;
using GraveWick.Game.Services;

namespace GraveWick.Game.Tests.Services;

public class LeaderboardAndAchievementManageTests
{
    [Fact]
    public void SignInSaysWhereItStandsAndSignOutUndoesIt()
    {
        // With sign-in held, the answer waits for CompleteSignIn, which makes the state in between
        // visible.
        var client = new RecordedGameServices { HoldsSignIn = true };
        ServicesWorld.Start(client);
        var services = LeaderboardAndAchievementManage.instance!;
        Assert.Equal(1, client.Activations);
        Assert.Equal(GameServiceIds.leaderboard_top_scorer, LeaderboardAndAchievementManage.leaderboardIdToUse);
        Assert.Equal(("Authenticating...", false), (services.mStatusText, services._isPlayerAuthenticated));

        client.CompleteSignIn();
        Assert.Equal(("Welcome Player", true), (services.mStatusText, services._isPlayerAuthenticated));

        // Already signed in: welcomed again without asking the service.
        services.SignIn_GS();
        Assert.Equal(1, client.SignInAttempts);

        services.SignOut_GS();
        Assert.Equal(("Signing out.", false), (services.mStatusText, services._isPlayerAuthenticated));
        Assert.False(client.IsSignedIn);

        // No longer held, the failure arrives within the call, so the status can be read without
        // running a frame.
        client.HoldsSignIn = false;
        client.SignInSucceeds = false;
        services.SignIn_GS();
        Assert.Equal(("Authentication failed.", false), (services.mStatusText, services._isPlayerAuthenticated));
    }

    [Fact]
    public void ASecondServicesComponentRemovesItselfAndTheFirstKeepsItsSignIn()
    {
        var client = new RecordedGameServices();
        var world = ServicesWorld.Start(client);
        var first = LeaderboardAndAchievementManage.instance!;
        Assert.True(first._isPlayerAuthenticated);

        // Had the copy signed in too, this would have signed the player out.
        client.SignInSucceeds = false;
        // Coming back to A builds its services object a second time while the first component is
        // still alive.
        world.Load(ServicesWorld.B);
        world.Load(ServicesWorld.A);

        Assert.Same(first, LeaderboardAndAchievementManage.instance);
        Assert.Same(first, Assert.Single(world.Index.FindAll<LeaderboardAndAchievementManage>()));
        Assert.Equal((true, "Welcome Player", 1), (first._isPlayerAuthenticated, first.mStatusText, client.SignInAttempts));
        Assert.Single(world.Index.FindAll<GameServicesScreens>());

        // The copy's object stays in its scene, without the component.
        var copies = world.Scenes.Active.Roots.Where(o => o.Name == GameServicesObjects.ServicesName).ToList();
        // Single also shows that the surviving component's object is not among this scene's roots,
        // or two objects would have the name.
        Assert.Null(Assert.Single(copies).GetComponent<LeaderboardAndAchievementManage>());
    }

    [Fact]
    public void TheLeaderboardButtonSignedOutStartsSignInAndShowsNothingThenShowsTheBoard()
    {
        var prefs = new InMemoryPreferenceStore();
        using var local = ServicesWorld.Local();
        local.SignInFails = true;
        var world = ServicesWorld.Start(local, prefs);
        var services = LeaderboardAndAchievementManage.instance!;
        var screens = world.Index.FindFirst<GameServicesScreens>()!;
        Assert.Equal("Authentication failed.", services.mStatusText);
        // ShowLeaderboard posts the stored high score before it opens the board, so this 1500 is
        // the value looked for below.
        prefs.SetInt(SavedKeys.HighScore, 1500);

        local.SignInFails = false;
        // This press only signs in: the sign-in succeeds within it, yet the board stays closed
        // until the button is pressed again.
        GameService_Methods._instance!.ShowLeaderboard();
        world.Frames(1);
        Assert.Equal(("Welcome alex", true), (services.mStatusText, services._isPlayerAuthenticated));
        Assert.False(screens.leaderboard!.Owner.ActiveSelf);

        // Posted before the board opens, so the board shows it.
        GameService_Methods._instance!.ShowLeaderboard();
        world.Frames(1);
        Assert.True(screens.leaderboard.Owner.ActiveSelf);
        Assert.Equal(1500, Assert.Single(screens.leaderboard.Shown).Score);
        // The first press posted too, but signed out: the service refused it.
        Assert.Equal(1500, Assert.Single(local.LoadScoreHistory()).Score);
    }

    [Fact]
    public void TheAchievementsButtonSignedOutStartsSignInAndShowsNothingThenShowsThem()
    {
        var client = new RecordedGameServices { SignInSucceeds = false };
        ServicesWorld.Start(client);
        var rules = GameService_Methods._instance!;

        rules.ShowAchievement();
        // One attempt came from the start of the world and one from the button.
        Assert.Equal(2, client.SignInAttempts);
        Assert.Empty(client.ScreensAsked);

        client.SignInSucceeds = true;
        rules.ShowAchievement();
        rules.ShowAchievement();
        // Of the last two presses the first only signs in and the second asks for the screen, so a
        // single request is recorded.
        Assert.Equal(GameServicesScreen.Achievements, Assert.Single(client.ScreensAsked).Screen);
    }

    [Theory]
    [InlineData(true, "success")]
    [InlineData(false, "Failed")]
    public void PostsAndUnlocksLeaveTheirLinesInTheLogWhateverTheOutcome(bool signedIn, string unlockLine)
    {
        var client = new RecordedGameServices { SignInSucceeds = signedIn };
        var world = ServicesWorld.Start(client);
        var services = LeaderboardAndAchievementManage.instance!;

        services.LeaderboardManage(1500);
        services.ReportAchievement(GameServiceIds.achievement_survivor);
        services.IncrementalAchievement(GameServiceIds.achievement_rookie, 3);

        var lines = world.Log.Entries.Select(e => e.Message).ToList();
        // Contains compares whole entries, so the message must match down to its trailing line
        // break. The score line is the same signed in or out, while the unlock line follows the
        // service's answer.
        Assert.Contains(" report score ok: 1500\n", lines);
        Assert.Contains(unlockLine, lines);
        Assert.Equal((GameServiceIds.achievement_rookie, 3), Assert.Single(client.Increments));
    }

    [Theory]
    [InlineData(SceneNames.Splash)]
    [InlineData(SceneNames.StartScreen)]
    [InlineData(SceneNames.GamePlay)]
    [InlineData(SceneNames.GameOver)]
    public void ARunStartedInAnySceneIsSignedInAndKeepsOneServicesComponentThroughTheScenes(string first)
    {
        var world = new World(new WorldOptions { Seed = 1, Prefs = new InMemoryPreferenceStore() });
        var client = new RecordedGameServices();
        // The client must be in place before Start, because the component signs in as the first
        // scene comes up.
        world.App.GameServices = client;
        GameScenes.Register(world);
        Assert.True(world.Start(first));
        world.Frames(2);
        var services = LeaderboardAndAchievementManage.instance;
        Assert.True(services is { _isPlayerAuthenticated: true });

        // Four loads follow the start. Beginning in GameOver loads that scene again at once, and
        // beginning in GamePlay loads it twice in a row, so reloading the active scene is covered
        // too.
        foreach (string next in new[] { SceneNames.GameOver, SceneNames.StartScreen, SceneNames.GamePlay, first })
        {
            world.Scenes.Load(next);
            world.Frames(2);
            Assert.Same(services, Assert.Single(world.Index.FindAll<LeaderboardAndAchievementManage>()));
        }

        // Five scenes brought up, one sign-in: the copies in later scenes are gone before they ask
        // the service.
        Assert.Equal(1, client.SignInAttempts);
        Assert.Null(LeaderboardAndAchievementManageOriginal.instance);
    }
}
