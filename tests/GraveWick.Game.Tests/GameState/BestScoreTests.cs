/*
 * Launches whole shipped scenes over an in-memory preference store and reads the best score back
 * through the labels a player sees. Each test seeds the store before Shipped.Launch, scores
 * through ScoreManager.Total_Score or not at all, changes scene, and looks objects up by name. The
 * store stays the same over the scene change, so the seeded best and the result can be compared.
 */
using GraveWick.Engine.Storage;
using GraveWick.Engine.UI;
using GraveWick.Game.GameState;
using GraveWick.Game.Scenes;
using GraveWick.Game.Tests.Screens;

namespace GraveWick.Game.Tests.GameState;

/// <summary>The best score through the shipped scenes: "NEW BEST" on the game-over page, and the main menu's line.</summary>
public class BestScoreTests
{
    [Theory]
    [InlineData(1000, 1500, true)]
    [InlineData(1000, 1000, false)] // a tie is not a new best
    [InlineData(1000, 400, false)]
    [InlineData(0, 50, true)] // the first score ever beats the empty best
    [InlineData(0, 0, false)]
    public void TheGameOverPageSaysNewBestWhenTheGameBeatTheBestItBeganWith(int bestBefore, int score, bool newBest)
    {
        var prefs = new InMemoryPreferenceStore();
        prefs.SetInt(SavedKeys.HighScore, bestBefore);
        var world = Shipped.Launch(prefs, SceneNames.GamePlay);
        world.Frames(5);

        // Scored in two kills, as zombies die: the stored best follows the score during the game.
        world.Find<ScoreManager>().Total_Score(score / 2);
        // The remainder, not a second half, keeps an odd score exact. With 1500 the best of 1000
        // is passed only here: 750, then 1500.
        world.Find<ScoreManager>().Total_Score(score - score / 2);
        Assert.Equal(Math.Max(bestBefore, score), prefs.GetInt(SavedKeys.HighScore));

        // The store can no longer tell a new best from a tie: 1500 over 1000 leaves score and best
        // equal, and so does 1000 over 1000. The caption must rest on the best the game began
        // with.
        world.Scenes.LoadAsync(SceneNames.GameOver);
        world.UntilScene(SceneNames.GameOver);
        world.FramesUntil(() => world.Shown(GameOverScene.PageName), 100);
        Assert.Equal(newBest, world.Shown("New Best"));
        if (newBest)
        {
            Assert.Equal(BestScore.NewBestCaption, world.Index.FindByName("New Best")!.GetComponent<TextLabel>()!.Text);
        }
    }

    [Fact]
    public void AGameOverScreenWithNoGameBeforeItAnnouncesNothing()
    {
        var prefs = new InMemoryPreferenceStore();
        // A score of 900 with no stored best would look like a record.
        prefs.SetInt(SavedKeys.Score, 900);
        var world = Shipped.Launch(prefs, SceneNames.GameOver);
        world.FramesUntil(() => world.Shown(GameOverScene.PageName), 100);
        Assert.False(world.Shown("New Best"));
    }

    [Fact]
    public void TheMainMenuShowsTheBestOnceThereIsOneAndTheNewOneAfterAGame()
    {
        var prefs = new InMemoryPreferenceStore();
        var world = Shipped.Launch(prefs, SceneNames.StartScreen);
        world.Frames(2);
        var line = world.Index.FindByName("Best Score")!.GetComponent<TextLabel>()!;
        Assert.Equal("", line.Text);

        world.Scenes.LoadAsync(SceneNames.GamePlay);
        world.UntilScene(SceneNames.GamePlay);
        world.Find<ScoreManager>().Total_Score(1250);
        world.Scenes.LoadAsync(SceneNames.StartScreen);
        world.UntilScene(SceneNames.StartScreen);
        // Looked up again because the menu was loaded anew; the first label belongs to the
        // replaced scene.
        line = world.Index.FindByName("Best Score")!.GetComponent<TextLabel>()!;
        Assert.Equal("BEST SCORE  1250", line.Text);
        Assert.True(world.Shown("Best Score"));
    }
}
