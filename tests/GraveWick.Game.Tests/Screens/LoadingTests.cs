/*
 * Checks how scene loads start, show their progress and end on the splash, the menu, the pause
 * page and the demo scene. Two theories call the screens' number helpers directly; the other tests
 * launch a world through Shipped, drive it by keys, clicks or direct calls, and step it frame by
 * frame. A load is followed through world.Scenes: Pending holds it while it is under way, and
 * Active changes once it is done. Delays are counted in frames of 0.02 s, so 50 frames make a
 * second.
 */
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Game.Screens;

namespace GraveWick.Game.Tests.Screens;

public class LoadingTests
{
    /// <summary>
    /// Share takes 0.9 as the full load and stops at 1: 0.8 / 0.9 = 0.8889. Percent cuts the
    /// fraction off instead of rounding, so that share reads 88% and 0.9989 reads 99%; 100% is left
    /// for a full bar.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "0%")]
    [InlineData(0.3f, 0.3333f, "33%")]
    [InlineData(0.45f, 0.5f, "50%")]
    [InlineData(0.8f, 0.8889f, "88%")]
    [InlineData(0.899f, 0.9989f, "99%")]
    [InlineData(0.9f, 1f, "100%")]
    [InlineData(0.99f, 1f, "100%")]
    [InlineData(1f, 1f, "100%")]
    public void TheBarCountsNineTenthsOfTheLoadAsAllOfItAndThePercentageIsCut(float progress, float bar, string text)
    {
        float share = SplashScreen2.Share(progress);
        Assert.Equal(bar, share, 3);
        Assert.Equal(text, SplashScreen2.Percent(share));
    }

    [Fact]
    public void TheSplashSetsThePacingAndHandsOverToTheMenuHalfASecondLater()
    {
        // Both values are put to 0 before the start, so the 2 and 50 found afterwards must have
        // been set during the launch.
        var world = Shipped.Launch(before: w => (w.Display.VSyncCount, w.Display.TargetFrameRate) = (0, 0));
        Assert.Equal((2, 50), (world.Display.VSyncCount, world.Display.TargetFrameRate));
        Assert.Equal(0, world.Scenes.Active.BuildIndex);
        int frames = world.FramesUntil(() => world.Scenes.Pending is not null, 100);
        // 25 frames of 0.02 s are the half second; the 100 above is only the limit of the wait.
        Assert.Equal(25, frames);
        Assert.Equal(1, world.Scenes.Pending!.BuildIndex);
        Assert.True(world.Scenes.Pending.Asynchronous);
        world.UntilScene(SceneNames.StartScreen);
    }

    [Fact]
    public void TheLoadingScreenShowsTheLoadGrowingUntilTheGameStarts()
    {
        var world = Shipped.Launch(scene: SceneNames.StartScreen);
        var loader = world.Find<MenuManagement>().ssObj2!;
        world.Find<MenuManagement>().NewGameStart();
        var seen = new List<(float Bar, string Text)>();
        // The frame is run in its separate parts because EndFrame may swap the scene, and the
        // loader belongs to the old one. The condition is tested last, so the frame that finishes
        // the load is sampled too and supplies the final 100%.
        do
        {
            // What the frame drew, before its end put the new scene in.
            world.Update(0.02f);
            seen.Add((loader.slider!.Value, loader.progressText!.Text));
            world.RunGui();
            world.EndFrame();
        }
        while (world.Scenes.Active.Name == SceneNames.StartScreen);

        Assert.True(seen.Count >= 3, string.Join(", ", seen));
        Assert.All(seen, s => Assert.Equal(SplashScreen2.Percent(s.Bar), s.Text));
        // Sorting must leave the sequence as it was, so the bar may stand still between frames but
        // not go back.
        Assert.Equal(seen.Select(s => s.Bar).Order(), seen.Select(s => s.Bar));
        Assert.Equal("100%", seen[^1].Text);
    }

    [Fact]
    public void ALoadOfASceneThatIsNotThereLogsAnErrorAndChangesNothing()
    {
        var world = Shipped.Launch(scene: SceneNames.GamePlay);
        world.Find<PauseScreenPage>().StartRoutine(nameof(PauseScreenPage.LoadSceneAsync), "Nowhere");
        world.Frames(10);
        Assert.True(world.Log.Contains(LogLevel.Error, "Scene 'Nowhere' couldn't be loaded because it is not in the build list."));
        Assert.Equal(SceneNames.GamePlay, world.Scenes.Active.Name);
        Assert.Null(world.Scenes.Pending);
    }

    [Fact]
    public void TheDemosLevelButtonsOpenTheirScenesAndALevelBeyondTheBuildListOpensNothing()
    {
        var world = Shipped.Launch(scene: SceneNames.Demo);
        // Level3 asks for build index 7, which the list does not hold: the error is logged and
        // Demo stays active, with the loading shade up.
        world.Find<SceneLoader>().Level3();
        world.Frames(5);
        Assert.True(world.Log.Contains(LogLevel.Error, "Scene with build index 7 couldn't be loaded because it is not in the build list."));
        Assert.Equal(SceneNames.Demo, world.Scenes.Active.Name);
        Assert.True(world.Shown("Loading Shade"));

        world = Shipped.Launch(scene: SceneNames.Demo);
        world.Click("Game Over Button");
        world.UntilScene(SceneNames.GameOver, 20);
    }

    [Fact]
    public void LettingGoOfSpaceOpensTheMenuThreeSecondsLaterWithThePulsingText()
    {
        var world = Shipped.Launch(scene: SceneNames.Demo);
        var loader = world.Find<SceneLoader>();
        world.Input.SetKey(Key.Space, true);
        world.Frames(10);
        // Ten frames with the key held start nothing; the load waits for the release.
        Assert.False(loader.loadScene);
        world.Input.SetKey(Key.Space, false);
        world.Frames(1);
        Assert.Equal((true, "Loading..."), (loader.loadScene, loader.loadingText!.Text));

        // A second press starts nothing more: one delayed load.
        int routines = world.Routines.Count;
        world.Press(Key.Space);
        Assert.Equal(routines, world.Routines.Count);
        var alphas = new List<float>();
        // The condition doubles as a recorder: each time it is tested it notes the text's alpha,
        // up to the moment the load is pending.
        int frames = world.FramesUntil(() =>
        {
            alphas.Add(loader.loadingText.Color.A);
            return world.Scenes.Pending is not null;
        });
        // Three seconds are 150 frames, less the few already run since the release by the single
        // frame and the second press.
        Assert.InRange(frames, 145, 150);
        Assert.Contains(alphas, a => a > 0.95f);
        Assert.Contains(alphas, a => a < 0.05f);
        world.UntilScene(SceneNames.StartScreen);
    }

    /// <summary>
    /// The value climbs to the length and comes back down, repeating after twice the length: 3.75
    /// is 1.75 into its second round, and 2 - 1.75 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(3.75f, 0.25f)]
    public void TheLoadingTextFadesInAndOutEveryTwoSeconds(float t, float alpha)
    {
        Assert.Equal(alpha, SceneLoader.PingPong(t, 1f), 4);
    }
}
