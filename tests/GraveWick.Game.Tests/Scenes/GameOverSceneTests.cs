using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Storage;
using GraveWick.Engine.UI;
using GraveWick.Game.GameState;
using GraveWick.Game.Scenes;

namespace GraveWick.Game.Tests.Scenes;

public class GameOverSceneTests
{
    [Fact]
    public void AFallenSoldiersResultsShowAndPlayAgainStartsANewGame()
    {
        var prefs = new InMemoryPreferenceStore();
        var world = new World(new WorldOptions { Seed = 2, Prefs = prefs });
        GameScenes.Register(world);
        world.Start(GameScenes.GamePlay);
        world.Frames(1);
        var score = world.Index.FindFirst<ScoreManager>()!;
        score.Total_Score(30);
        score.Total_EnemyDie(1);
        for (int i = 0; i < 101; i++)
        {
            score.Total_Health(1);
        }

        world.FramesUntil(() => world.Scenes.Active.Name == GameScenes.GameOver, 60);
        world.Frames(1);
        var panel = world.Index.FindFirst<GameOverPanel>()!;
        Assert.Equal("30", panel.scoreText!.Text);
        Assert.Equal("1", panel.killsText!.Text);
        Assert.Equal("Best 30", panel.bestText!.Text);

        var again = world.Index.FindByName("Play Again")!.GetComponent<Button>()!;
        again.Click();
        world.FramesUntil(() => world.Scenes.Active.Name == GameScenes.GamePlay, 20);
        world.Frames(1);
        Assert.Equal(100, ScoreManager.totalHealth);
        Assert.Equal(0, prefs.GetInt(SavedKeys.Score));
        Assert.Equal(2, prefs.GetInt(SavedKeys.TotalPlayerPlayed));
    }

    [Fact]
    public void TheBackKeyQuitsFromTheGameOverScreen()
    {
        var world = new World();
        GameScenes.Register(world);
        world.Start(GameScenes.GameOver);
        world.Frames(1);
        world.Input.SetKey(Key.Escape, true);
        world.Frames(1);
        Assert.True(world.App.QuitRequested);
    }
}
