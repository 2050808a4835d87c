using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.UI;
using GraveWick.Game.Scenes;
using GraveWick.Game.Screens;

namespace GraveWick.Game.GameState;

/// <summary>
/// The end of a game, until the full game-over screen with its adverts and game services arrives: the score,
/// the kills and the best score of the game just played, read from the store, with buttons to play again or
/// to quit. The back key quits at once.
/// </summary>
public sealed class GameOverPanel : Behaviour
{
    public TextLabel? scoreText;
    public TextLabel? killsText;
    public TextLabel? bestText;

    protected override void BeforeFirstFrame()
    {
        if (scoreText is not null)
        {
            scoreText.Text = Prefs.GetInt(SavedKeys.Score).ToString();
        }

        if (killsText is not null)
        {
            killsText.Text = Prefs.GetInt(SavedKeys.TotalEnemyDie).ToString();
        }

        if (bestText is not null)
        {
            bestText.Text = "Best " + Prefs.GetInt(SavedKeys.HighScore).ToString();
        }
    }

    public void PlayAgain()
    {
        AudioSourcesScript.PlayClick(this);
        Game.Scenes.LoadAsync(GameScenes.GamePlay);
    }

    public void Quit() => Game.App.Quit();

    protected override void AfterFrame()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            Game.App.Quit();
        }
    }
}
