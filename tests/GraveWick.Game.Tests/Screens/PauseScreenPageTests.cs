/*
 * Checks the pause page of the game scene: its buttons and keys, the pausing done when the
 * application loses focus or is suspended, and the light and minimap settings. Most tests start
 * from a game that has run a few frames, act through button names, keys or application notices,
 * and then compare the time scale with the screens shown. Saved choices go into a preference store
 * before the launch, because the scene reads them as it starts. The last test uses the start
 * screen instead, where the focus setting is switched.
 */
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.Storage;
using GraveWick.Game.Enemies;
using GraveWick.Game.GameState;
using GraveWick.Game.Screens;

namespace GraveWick.Game.Tests.Screens;

public class PauseScreenPageTests
{
    private static World Game(IPreferenceStore? prefs = null)
    {
        var world = Shipped.Launch(prefs, SceneNames.GamePlay);
        world.Frames(5);
        return world;
    }

    /// <summary>
    /// Takes the object itself, where the shared helper of the same name looks one up by name. A
    /// null object counts as not shown, and so does one whose parent is inactive.
    /// </summary>
    private static bool Shown(World world, SceneObject? o) => o is { ActiveInHierarchy: true };

    /// <summary>
    /// The presses are clicked in order, separated by commas, and a click fails if its button is
    /// not shown at that moment. Going from the settings back to the pause screen must keep time at
    /// 0; only Resume brings it to 1.
    /// </summary>
    [Theory]
    [InlineData("Pause Button", 0f, true, false)]
    [InlineData("Pause Button,Settings", 0f, false, true)]
    [InlineData("Pause Button,Settings,Back", 0f, true, false)]
    [InlineData("Pause Button,Settings,Back,Settings,Back", 0f, true, false)]
    [InlineData("Pause Button,Resume", 1f, false, false)]
    [InlineData("Pause Button,Settings,Back,Resume", 1f, false, false)]
    public void TheGameNeverRunsBehindThePauseOrItsSettings(string presses, float timeScale, bool pauseShown, bool settingsShown)
    {
        var world = Game();
        foreach (var button in presses.Split(','))
        {
            world.Click(button);
        }

        var page = world.Find<PauseScreenPage>();
        Assert.Equal(timeScale, world.Time.TimeScale);
        Assert.Equal(pauseShown, Shown(world, page.pauseScreen));
        Assert.Equal(settingsShown, Shown(world, page.settingScreen));
        // Zombies carry a pause flag of their own beside the time scale, and the two must agree
        // after any of these sequences.
        Assert.All(world.Index.FindAll<Enemy>(), z => Assert.Equal(timeScale == 0f, z._isGamePuase));
    }

    [Fact]
    public void PausedZombiesStandStillAndResumedOnesChaseAgain()
    {
        var world = Game();
        var zombie = world.Index.FindAll<Enemy>()[0];
        world.Click("Pause Button");
        // The position is taken after the pausing click, which itself runs a frame, so the 50
        // frames that follow must add no movement at all.
        var at = zombie.Transform.Position;
        world.Frames(50);
        Assert.Equal(at, zombie.Transform.Position);
        world.Click("Resume");
        world.Frames(50);
        Assert.NotEqual(at, zombie.Transform.Position);
    }

    [Fact]
    public void PausingAnEmptyArenaOnlyStopsTimeAndShowsThePauseScreen()
    {
        var world = Game();
        // Pausing also sets a flag on the zombies, so it has to work when there are none to find.
        // The frame after the loop runs before the key is pressed.
        foreach (var z in world.Index.FindAllWithTag("Enemy"))
        {
            world.Destroy(z);
        }

        world.Frames(1);
        // The Home key pauses without the quit pop-up, unlike the back key, which opens it as
        // well.
        world.Press(Key.Home);
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.True(world.Shown("Pause Screen"));
        Assert.False(world.Shown("Quit Pop Up"));
    }

    [Fact]
    public void TheBackKeyInTheSettingsPausesUnderneathAndOpensTheQuitPopUpOverBoth()
    {
        var world = Game();
        world.Click("Pause Button");
        world.Click("Settings");
        // No pop-up is open yet, so the key reaches the scene. It shows the pause screen again
        // without closing the settings, and both stay active under the pop-up.
        world.Press(Key.Escape);
        var page = world.Find<PauseScreenPage>();
        Assert.True(Shown(world, page.pauseScreen));
        Assert.True(Shown(world, page.settingScreen));
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.True(world.Shown("Quit Pop Up"));

        // The pop-up is drawn over the page and answers while the game is paused.
        var drawn = world.Ui.DrawList.Select(i => i.Owner?.Name).ToList();
        // Later items in the draw list lie on top, so the last "Yes" must come after the last
        // "Back".
        Assert.True(drawn.LastIndexOf("Yes") > drawn.LastIndexOf("Back"));
        world.Click("No");
        Assert.False(world.Shown("Quit Pop Up"));
        // "No" closed the pop-up, so this press reaches the scene again and reopens it; otherwise
        // "Yes" could not be clicked.
        world.Press(Key.Escape);
        world.Click("Yes");
        Assert.True(world.App.QuitRequested);
    }

    [Fact]
    public void GoingHomeRunsTimeAgainBeforeTheMenuLoads()
    {
        var prefs = new InMemoryPreferenceStore();
        var world = Game(prefs);
        world.Click("Pause Button");
        world.Click("Home");
        // Checked straight after the click, while the scene load is still pending in the page's
        // async field, and again once the start screen runs. A time scale left at 0 would carry
        // over into the menu.
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.Equal(1, prefs.GetInt(SavedKeys.StartFirstTime));
        Assert.NotNull(world.Find<PauseScreenPage>().async);
        world.UntilScene(SceneNames.StartScreen);
        Assert.Equal(1f, world.Time.TimeScale);
    }

    /// <summary>
    /// Only the pair 0 and 1 selects the light without shadows. With nothing saved, or with both
    /// values equal, the light with shadows wins, so exactly one sun is lit in every case.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData(1, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(0, 0, true)]
    public void TheGameStartsWithTheSunLightTheMenuChose(int? withShadow, int? withoutShadow, bool shadows)
    {
        var prefs = new InMemoryPreferenceStore();
        // A null leaves the key out of the store altogether, which is a different case from a
        // saved 0.
        if (withShadow is { } w)
        {
            prefs.SetInt(SavedKeys.dirLightWithShadow, w);
        }

        if (withoutShadow is { } wo)
        {
            prefs.SetInt(SavedKeys.dirLightWithOutShadow, wo);
        }

        var world = Game(prefs);
        var page = world.Find<PauseScreenPage>();
        Assert.Equal(shadows, page.dirLightWithShadow!.GetComponent<Light>()!.IsActive);
        Assert.Equal(!shadows, page.dirLightWithOutShadow!.GetComponent<Light>()!.IsActive);
        Assert.Equal(shadows, page.m_Toggle!.IsOn);
        Assert.Equal(shadows, world.Display.Drawables.Lights.Any(l => l.CastsShadows));
        Assert.True(page.m_ToggleMinimap!.IsOn);
        Assert.True(Shown(world, page.miniMapObj));
    }

    [Fact]
    public void TheSettingsSwitchBetweenTheTwoSunsAndTurnTheMinimapOffAndOn()
    {
        var world = Game();
        var page = world.Find<PauseScreenPage>();
        world.Click("Pause Button");
        world.Click("Settings");
        // Counted while the minimap is on, so that switching it off must take exactly one camera
        // out of the drawn set and switching it on must restore the count.
        int cameras = world.Display.Drawables.Cameras.Count;

        // No frame runs between setting a toggle and the checks, so the change handler must act at
        // once, even though the game is paused.
        page.m_Toggle!.IsOn = false;
        Assert.DoesNotContain(world.Display.Drawables.Lights, l => l.CastsShadows);
        Assert.Contains(page.dirLightWithOutShadow!.GetComponent<Light>()!, world.Display.Drawables.Lights);
        page.m_Toggle.IsOn = true;
        Assert.Contains(world.Display.Drawables.Lights, l => l.CastsShadows);
        Assert.DoesNotContain(page.dirLightWithOutShadow!.GetComponent<Light>()!, world.Display.Drawables.Lights);

        page.m_ToggleMinimap!.IsOn = false;
        Assert.False(Shown(world, page.miniMapObj));
        Assert.Equal(cameras - 1, world.Display.Drawables.Cameras.Count);
        page.m_ToggleMinimap.IsOn = true;
        Assert.True(Shown(world, page.miniMapObj));
        Assert.Equal(cameras, world.Display.Drawables.Cameras.Count);
    }

    /// <summary>
    /// Both notices, going away and coming back, must end in a paused game; the return does not
    /// resume it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheApplicationGoingAwayOrComingBackFindsTheGamePaused(bool paused)
    {
        var world = Game();
        world.NotifyPause(paused);
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.True(world.Shown("Pause Screen"));
    }

    /// <summary>
    /// An absent setting behaves as "on". Gaining focus is sent first to show that only the loss
    /// pauses.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("on", true)]
    [InlineData("off", false)]
    public void LosingTheWindowsFocusPausesUnlessThePlayerTurnedItOff(string? setting, bool pauses)
    {
        var prefs = new InMemoryPreferenceStore();
        if (setting is not null)
        {
            prefs.SetSetting(PauseOnFocusLoss.SettingName, setting);
        }

        var world = Game(prefs);
        world.NotifyFocus(true);
        Assert.Equal(1f, world.Time.TimeScale);
        world.NotifyFocus(false);
        Assert.Equal(pauses ? 0f : 1f, world.Time.TimeScale);
        Assert.Equal(pauses, world.Shown("Pause Screen"));
    }

    [Fact]
    public void TheMenusSwitchForPausingInTheBackgroundIsKeptWithTheDesktopsSettings()
    {
        var prefs = new InMemoryPreferenceStore();
        var world = Shipped.Launch(prefs, SceneNames.StartScreen);
        world.Click("Settings");
        var toggle = world.Find<PauseOnFocusLoss>().toggle!;
        Assert.True(toggle.IsOn);
        // Setting the toggle writes the value at once. It goes in as a setting, so reading all the
        // preferences must not list its name.
        toggle.IsOn = false;
        Assert.Equal("off", prefs.GetSetting(PauseOnFocusLoss.SettingName));
        Assert.DoesNotContain(PauseOnFocusLoss.SettingName, prefs.ReadAll().Keys);
    }
}
