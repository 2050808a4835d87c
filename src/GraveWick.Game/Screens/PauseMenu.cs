using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.UI;

namespace GraveWick.Game.Screens;

/// <summary>
/// A self-contained pause menu drawn with the immediate-mode GUI, for a scene where nothing else answers the
/// back key: "escape" pauses (time stops, the sound falls silent, the cursor shows) and unpauses. The box
/// offers the main menu, a drop-down of the six graphics qualities, and quitting. It keeps its own pause
/// state, apart from the game-play scene's pause page.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public const float BoxWidth = 250f;
    public const float RowHeight = 50f;

    public string mainMenuSceneName = "";
    public UiFont? pauseMenuFont;

    /// <summary>The menu is shown and the game is paused.</summary>
    public bool pauseEnabled;

    /// <summary>The quality drop-down is open.</summary>
    public bool showGraphicsDropDown;

    protected override void BeforeFirstFrame()
    {
        pauseEnabled = false;
        Time.TimeScale = 1f;
        Game.Audio.MasterVolume = 1f;
        Input.CursorVisible = false;
    }

    protected override void EveryFrame()
    {
        if (!Input.GetKeyDown("escape"))
        {
            return;
        }

        if (pauseEnabled)
        {
            Unpause();
            Input.CursorVisible = false;
        }
        else
        {
            pauseEnabled = true;
            Game.Audio.MasterVolume = 0f;
            Time.TimeScale = 0f;
            Input.CursorVisible = true;
        }
    }

    private void Unpause()
    {
        pauseEnabled = false;
        Time.TimeScale = 1f;
        Game.Audio.MasterVolume = 1f;
    }

    protected override void DrawGui()
    {
        var gui = Game.Ui.Gui;
        gui.Skin.Box.Font = pauseMenuFont;
        gui.Skin.Button.Font = pauseMenuFont;
        if (!pauseEnabled)
        {
            return;
        }

        int cx = gui.Width / 2;
        int cy = gui.Height / 2;
        gui.Box(new ScreenRect(cx - 100, cy - 100, BoxWidth, 200f), "Pause Menu");
        if (gui.Button(new ScreenRect(cx - 100, cy - 50, BoxWidth, RowHeight), "Main Menu"))
        {
            // The menu must not start frozen and silent: time and sound run again before it loads. The cursor
            // stays shown, as a menu needs it.
            Unpause();
            Game.Scenes.Load(mainMenuSceneName);
        }

        if (gui.Button(new ScreenRect(cx - 100, cy, BoxWidth, RowHeight), "Change Graphics Quality"))
        {
            showGraphicsDropDown = !showGraphicsDropDown;
        }

        if (showGraphicsDropDown)
        {
            var names = QualitySettings.Names;
            for (int k = 0; k < 6 && k < names.Count; k++)
            {
                if (gui.Button(new ScreenRect(cx + 150, cy + RowHeight * k, BoxWidth, RowHeight), names[k]))
                {
                    Game.Display.Quality.SetLevel(k);
                }
            }

            if (Input.GetKeyDown("escape"))
            {
                showGraphicsDropDown = false;
            }
        }

        if (gui.Button(new ScreenRect(cx - 100, cy + 50, BoxWidth, RowHeight), "Quit Game"))
        {
            Game.App.Quit();
        }
    }
}
