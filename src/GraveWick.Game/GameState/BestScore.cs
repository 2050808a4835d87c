using System.Globalization;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;

namespace GraveWick.Game.GameState;

/// <summary>
/// The best score as a game begins, and whether the game beat it. The score manager raises "HighScore" at
/// every kill that beats it, so by game over the stored best is the game's own score: the best is remembered
/// here before the first kill, for the game-over page to say "NEW BEST" (a tie is not one). It shows on a
/// label of its own where a screen wants it: the game-over page's mark, or the main menu's best-score line.
/// </summary>
public sealed class BestScore : Behaviour
{
    public const string NewBestCaption = "NEW BEST";
    public const string LinePrefix = "BEST SCORE  ";

    /// <summary>On the game-play scene: remembers the stored best as the game begins.</summary>
    public bool remembersAtStart;

    /// <summary>Shown only when the game just played beat the best it began with (the game-over page).</summary>
    public SceneObject? newBestMark;

    /// <summary>Shows the stored best, while there is one (the main menu).</summary>
    public TextLabel? bestLine;

    /// <summary>The stored best when the game of this run began; null before any game.</summary>
    public static int? AtGameStart(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Keep<Remembered>().Best;
    }

    /// <summary>Whether the last game's score ("Score") beat the best it began with.</summary>
    public static bool LastGameBeatIt(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return AtGameStart(world) is int best && world.Prefs.GetInt(SavedKeys.Score) > best;
    }

    protected override void BeforeFirstFrame()
    {
        if (remembersAtStart)
        {
            Game.Keep<Remembered>().Best = Prefs.GetInt(SavedKeys.HighScore);
        }

        Show();
    }

    protected override void OnEnabled()
    {
        if (World is not null)
        {
            Show();
        }
    }

    private void Show()
    {
        newBestMark?.SetActive(LastGameBeatIt(Game));
        if (bestLine is not null)
        {
            int best = Prefs.GetInt(SavedKeys.HighScore);
            bestLine.Text = best > 0 ? LinePrefix + best.ToString(CultureInfo.InvariantCulture) : string.Empty;
        }
    }

    private sealed class Remembered
    {
        public int? Best;
    }
}
