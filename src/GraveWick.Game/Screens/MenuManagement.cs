using System.Globalization;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.UI;
using GraveWick.Game.GameState;

namespace GraveWick.Game.Screens;

/// <summary>
/// The main menu of "StartScreen": the home, settings and profile screens, a new game through the loading
/// screen, the lifetime statistics, the rate-us reminder now and then, the graphics quality and the shadow
/// choice (stored for the game), the blinking logo and the quit pop-up on the back key. Every handler but
/// the quality buttons and the quit pop-up's buttons plays the click first; without the scene's sound board
/// it goes no further.
/// </summary>
public sealed class MenuManagement : Behaviour
{
    /// <summary>The reminder may show at every launch whose menu counter is a multiple of this.</summary>
    public const int RateUsEvery = 5;

    /// <summary>Scaled seconds the logo is hidden, then shown, in each blink.</summary>
    public const float BlinkSeconds = LogoBlink.Seconds;

    public SceneObject? HomeScreen;
    public SceneObject? SettingScreen;
    public SceneObject? PlayerProfileScreen;
    public SceneObject? logoEffect;
    public SceneObject? loadingObj;
    public SplashScreen2? ssObj2;
    public SceneObject? QiutPopUpGo;
    public TextLabel? HighScoreText;
    public TextLabel? TotalEnemyKilledText;
    public TextLabel? TotalPlayerPlayedText;
    public TextLabel? TotalTimeText;
    public Toggle? m_Toggle;
    public SceneObject? RateUsScreen;

    protected override void BeforeFirstFrame()
    {
        ApplyStoredQuality();
        int played = Prefs.GetInt(SavedKeys.OneTimePlayed) + 1;
        Prefs.SetInt(SavedKeys.OneTimePlayed, played);
        bool remind = Prefs.GetInt(SavedKeys.RateUsRiminder) == 0
            && Prefs.GetInt(SavedKeys.StartFirstTime) == 0
            && played % RateUsEvery == 0;
        if (remind)
        {
            RateUsScreen?.SetActive(true);
            Prefs.SetInt(SavedKeys.StartFirstTime, 1);
        }
        else
        {
            RateUsScreen?.SetActive(false);
        }

        StartRoutine(nameof(GravewickLogoOnOff));
        loadingObj?.SetActive(false);
    }

    private void ApplyStoredQuality()
    {
        // Levels past the three of the menu come from nowhere the player can reach: they leave the level alone.
        int level = Prefs.GetInt(SavedKeys.GraphicSetting);
        if (level is >= 0 and <= 2)
        {
            Game.Display.Quality.SetLevel(level);
        }
    }

    private IEnumerator<Wait> GravewickLogoOnOff() => LogoBlink.Once(this, logoEffect, nameof(GravewickLogoOnOff));

    protected override void AfterFrame()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            QiutPopUpGo?.SetActive(true);
        }
    }

    protected override void AppQuitting() => Prefs.SetInt(SavedKeys.StartFirstTime, 0);

    // ---- Screens ----

    public void BackToHome() => ShowScreen(home: true, settings: false, profile: false);

    public void SettingPageBtn() => ShowScreen(home: false, settings: true, profile: false);

    public void PlayerProfileShow()
    {
        if (ShowScreen(home: false, settings: false, profile: true))
        {
            Display_Player_Profile();
        }
    }

    private bool ShowScreen(bool home, bool settings, bool profile)
    {
        if (!Click())
        {
            return false;
        }

        HomeScreen?.SetActive(home);
        SettingScreen?.SetActive(settings);
        PlayerProfileScreen?.SetActive(profile);
        return true;
    }

    public void SoundButtonClick() => Click();

    private bool Click() => AudioSourcesScript.PlayClick(this);

    public void NewGameStart()
    {
        if (!Click())
        {
            return;
        }

        loadingObj?.SetActive(true);
        ssObj2?.StartRoutine(nameof(SplashScreen2.LoadAsynchronously));
    }

    // ---- Profile ----

    public void Display_Player_Profile()
    {
        SetNumber(HighScoreText, SavedKeys.HighScore);
        SetNumber(TotalEnemyKilledText, SavedKeys.TotalEnemyKilled);
        SetNumber(TotalPlayerPlayedText, SavedKeys.TotalPlayerPlayed);
        if (TotalTimeText is not null)
        {
            TotalTimeText.Text = SecondToMinute() + " Min";
        }
    }

    private void SetNumber(TextLabel? label, string key)
    {
        if (label is not null)
        {
            label.Text = Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The lifetime play time as the game clock shows a time: 3725 s reads "62:05".</summary>
    public string SecondToMinute() => GameState.Timer.Format(Prefs.GetInt(SavedKeys.TotalTime));

    // ---- Quit pop-up ----

    public void YesQuit() => Game.App.Quit();

    public void NoQuit() => QiutPopUpGo?.SetActive(false);

    /// <summary>The home screen's quit button: the same pop-up as the back key, so a click never quits at once.</summary>
    public void QuitPopUpShow()
    {
        if (Click())
        {
            QiutPopUpGo?.SetActive(true);
        }
    }

    // ---- Rate-us reminder ----

    /// <summary>Never again.</summary>
    public void NoThanks()
    {
        if (LeaveRateUs())
        {
            Prefs.SetInt(SavedKeys.RateUsRiminder, 1);
        }
    }

    public void Close() => LeaveRateUs();

    public void RemindMeLater() => LeaveRateUs();

    /// <summary>Opens the game's store page; the reminder may still come back at a later multiple.</summary>
    public void RateUs_ForGame()
    {
        if (LeaveRateUs())
        {
            Game.App.OpenUrl("market://details?id=" + Game.App.Identifier);
        }
    }

    private bool LeaveRateUs()
    {
        if (!Click())
        {
            return false;
        }

        HomeScreen?.SetActive(true);
        RateUsScreen?.SetActive(false);
        return true;
    }

    // ---- Settings ----

    /// <summary>Stores the shadow choice as a pair that always disagrees; the game-play scene reads it when
    /// it starts.</summary>
    public void DirLightShadowOnOff()
    {
        if (!Click() || m_Toggle is null)
        {
            return;
        }

        bool on = m_Toggle.IsOn;
        Prefs.SetInt(SavedKeys.dirLightWithShadow, on ? 1 : 0);
        Prefs.SetInt(SavedKeys.dirLightWithOutShadow, on ? 0 : 1);
    }

    public void GraphicsSettingLow() => SetQuality(0);

    public void GraphicsSettingMedium() => SetQuality(1);

    public void GraphicsSettingHigh() => SetQuality(2);

    private void SetQuality(int level)
    {
        Game.Display.Quality.SetLevel(level);
        Prefs.SetInt(SavedKeys.GraphicSetting, level);
    }
}
