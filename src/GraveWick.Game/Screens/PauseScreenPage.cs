using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.UI;
using GraveWick.Game.Enemies;
using GraveWick.Game.GameState;

namespace GraveWick.Game.Screens;

/// <summary>
/// The pause page of the game-play scene: the pause screen and the in-game settings (volumes, shadows, the
/// minimap), and the way home to the menu. Pausing stops scaled time and sets every zombie's pause flag,
/// since a zombie's chase moves by the frame rather than by time. The back key and the Home key pause, and
/// so does the application going to the background or coming back from it, so a player who returns always
/// finds the game waiting; on the desktop losing the window's focus pauses too, unless the player turned
/// that off.
/// </summary>
public sealed class PauseScreenPage : Behaviour
{
    /// <summary>The load of the menu while it runs.</summary>
    public SceneLoad? async;

    public SceneObject? pauseScreen;
    public SceneObject? settingScreen;
    public SceneObject? dirLightWithOutShadow;
    public SceneObject? dirLightWithShadow;
    public SceneObject? miniMapObj;
    public Toggle? m_Toggle;
    public Toggle? m_ToggleMinimap;

    [CloneSkip] private readonly List<SceneObject> _zombies = new();

    protected override void BeforeFirstFrame()
    {
        if (Prefs.GetInt(SavedKeys.dirLightWithShadow) == 1)
        {
            SetLights(shadows: true);
            m_Toggle?.SetIsOnSilently(true);
        }
        else if (Prefs.GetInt(SavedKeys.dirLightWithOutShadow) == 1)
        {
            SetLights(shadows: false);
            m_Toggle?.SetIsOnSilently(false);
        }

        m_ToggleMinimap?.SetIsOnSilently(true);
        miniMapObj?.SetActive(true);
    }

    protected override void AfterFrame()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Home))
        {
            Pausebtn();
        }
    }

    protected override void AppPaused(bool paused) => Pausebtn();

    protected override void AppFocusChanged(bool hasFocus)
    {
        if (!hasFocus && PauseOnFocusLoss.IsOn(Game))
        {
            Pausebtn();
        }
    }

    public void Pausebtn()
    {
        // A game already on its way out (to the game-over screen, or home) takes no pause: the time scale
        // outlives its scene, and the next one would start frozen, with no pause page to resume from.
        if (Game.Scenes.Pending is not null || !Click())
        {
            return;
        }

        SetZombiesPaused(true);
        Time.TimeScale = 0f;
        pauseScreen?.SetActive(true);
    }

    public void Settingbtn()
    {
        if (!Click())
        {
            return;
        }

        Time.TimeScale = 0f;
        settingScreen?.SetActive(true);
        pauseScreen?.SetActive(false);
    }

    public void BackSettingbtn()
    {
        if (!Click())
        {
            return;
        }

        Time.TimeScale = 0f;
        settingScreen?.SetActive(false);
        pauseScreen?.SetActive(true);
    }

    public void Resumebtn()
    {
        if (!Click())
        {
            return;
        }

        Time.TimeScale = 1f;
        pauseScreen?.SetActive(false);
        SetZombiesPaused(false);
    }

    /// <summary>Back to the menu; time runs again first, so the menu never starts frozen.</summary>
    public void HomePageBtn()
    {
        if (!Click())
        {
            return;
        }

        Time.TimeScale = 1f;
        Prefs.SetInt(SavedKeys.StartFirstTime, 1);
        StartRoutine(nameof(LoadSceneAsync), SceneNames.StartScreen);
    }

    /// <summary>The shadow toggle switches between the two sun lights; only the main menu stores the choice.</summary>
    public void DirLightShadowOnOff()
    {
        if (Click() && m_Toggle is not null)
        {
            SetLights(m_Toggle.IsOn);
        }
    }

    /// <summary>Switching the minimap on makes its display afresh.</summary>
    public void MiniMapOnOff()
    {
        if (!Click() || m_ToggleMinimap is null || miniMapObj is null)
        {
            return;
        }

        bool on = m_ToggleMinimap.IsOn;
        miniMapObj.SetActive(!on);
        miniMapObj.SetActive(on);
    }

    public void SoundButtonClick() => Click();

    private bool Click() => AudioSourcesScript.PlayClick(this);

    public IEnumerator<Wait> LoadSceneAsync(string sceneName)
    {
        if (string.IsNullOrEmpty(sceneName))
        {
            yield break;
        }

        async = Game.Scenes.LoadAsync(sceneName);
        while (async is not null && !async.IsDone)
        {
            yield return Wait.NextFrame;
        }
    }

    private void SetLights(bool shadows)
    {
        Light(dirLightWithShadow, shadows);
        Light(dirLightWithOutShadow, !shadows);
    }

    private static void Light(SceneObject? o, bool on)
    {
        if (o?.GetComponent<Light>() is { } light)
        {
            light.Enabled = on;
        }
    }

    private void SetZombiesPaused(bool paused)
    {
        _zombies.Clear();
        Game.Index.FindAllWithTag(GameTags.Enemy, _zombies);
        foreach (var z in _zombies)
        {
            if (z.GetComponent<Enemy>() is { } enemy)
            {
                enemy._isGamePuase = paused;
            }
        }

        _zombies.Clear();
    }
}
