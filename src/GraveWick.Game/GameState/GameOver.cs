using System.Globalization;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.UI;
using GraveWick.Game.Screens;
using GraveWick.Game.Services;
using GraveWick.Game.ShareAds;

namespace GraveWick.Game.GameState;

/// <summary>
/// The game-over screen of "GameOver". As it starts it gives an advert its chance (at every other game over
/// while online), then, half a second later or a whole one when an advert may be running, it opens the page
/// with the score, the kills and the length of the game just played, all read from the store, blinks the
/// logo, counts the visit for the rate-us reminder and, while the player is signed in, posts the best score
/// and runs the achievement rules. Restart and home go through the loading screen. The back key quits at
/// once: there is nothing left to lose here, so no pop-up asks first.
/// </summary>
/// <remarks>
/// A missing scene reference skips the step that needs it, and the rest goes on. Without an advert manager
/// the page still opens (the schedule logs a warning); without the games-service component or the rules
/// nothing is posted.
/// </remarks>
public sealed class GameOver : Behaviour
{
    public SceneObject? logoEffect;
    public SceneObject? loadingObj;
    public SplashScreen2? ssObj2;
    public SceneObject? GameOverScreenPage;
    public TextLabel? ScoreText;
    public TextLabel? EnemyKilledText;
    public TextLabel? TimeText;

    private string? niceTime;

    /// <summary>How long this screen waited, or is waiting, before its page opens: 1 s when an advert may
    /// run first, else 0.5 s; 0 before the start step.</summary>
    public float PageWait { get; private set; }

    // The game may have been paused in the frames it took to hand over (the window lost, Escape, a pad pulled
    // out), and the time scale outlives its scene. This screen has no pause page to resume from and waits in
    // scaled time, so it would never open: time runs again first, as it does on the way home from the pause page.
    protected override void OnCreated() => Time.TimeScale = 1f;

    protected override void BeforeFirstFrame()
    {
        PageWait = AdvertSchedule.AtGameOver(Game);
        CallLater(nameof(GameOverScreen), PageWait);
    }

    public void GameOverScreen()
    {
        GameOverScreenPage?.SetActive(true);
        StartRoutine(nameof(GravewickLogoOnOff));
        loadingObj?.SetActive(false);
        if (ScoreText is not null)
        {
            ScoreText.Text = Prefs.GetInt(SavedKeys.Score).ToString(CultureInfo.InvariantCulture);
        }

        if (EnemyKilledText is not null)
        {
            EnemyKilledText.Text = Prefs.GetInt(SavedKeys.TotalEnemyDie).ToString(CultureInfo.InvariantCulture);
        }

        if (TimeText is not null)
        {
            TimeText.Text = SecondToMinute() + " Min";
        }

        Prefs.SetInt(SavedKeys.OneTimePlayed, Prefs.GetInt(SavedKeys.OneTimePlayed) + 1);
        PostToGameServices();
    }

    /// <summary>The best score and the rules of a finished game, in their order, once per game over and only
    /// while the player is signed in.</summary>
    private static void PostToGameServices()
    {
        var services = LeaderboardAndAchievementManage.instance;
        var rules = GameService_Methods._instance;
        if (!services.Exists() || !services._isPlayerAuthenticated || !rules.Exists())
        {
            return;
        }

        rules.ScorePost();
        rules.Achievement_Score();
        rules.Achievement_GameOverTime();
        rules.WhenGameOver_IncrementalAchieCalled();
    }

    /// <summary>The stored length of the game as the clock shows it: 75 s reads "1:15".</summary>
    public string SecondToMinute()
    {
        niceTime = Timer.Format(Prefs.GetInt(SavedKeys.GameOverTime));
        return niceTime;
    }

    private IEnumerator<Wait> GravewickLogoOnOff() => LogoBlink.Once(this, logoEffect, nameof(GravewickLogoOnOff));

    /// <summary>The restart button: a new game through the loading screen.</summary>
    public void GameRestart() => Leave(nameof(SplashScreen2.LoadAsynchronously), toMenu: false);

    /// <summary>The home button: the main menu through the loading screen, with no rate-us reminder on
    /// this visit.</summary>
    public void Home() => Leave(nameof(SplashScreen2.LoadAsynchronously2StartScreen), toMenu: true);

    private void Leave(string loadRoutine, bool toMenu)
    {
        if (!AudioSourcesScript.PlayClick(this))
        {
            return;
        }

        Game.App.ClearDownloadCache();
        if (toMenu)
        {
            Prefs.SetInt(SavedKeys.StartFirstTime, 1);
        }

        // The loader lives on the loading screen, and a routine started on a hidden object would not run,
        // so the screen is shown first.
        loadingObj?.SetActive(true);
        ssObj2?.StartRoutine(loadRoutine);
    }

    public void SoundButtonClick() => AudioSourcesScript.PlayClick(this);

    protected override void AfterFrame()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            Game.App.Quit();
        }
    }

    protected override void AppQuitting()
    {
        Prefs.SetInt(SavedKeys.StartFirstTime, 0);
        Prefs.SetInt(SavedKeys.TotalEnemyDie, 0);
    }
}
