/*
 * Walks the menus the way a player does and checks after each input which screen is shown, which
 * control has the focus and whether time runs. The first test presses keys on a launched world,
 * and the second feeds the same route as a timed script to a whole session, once for the keyboard
 * and once for the pad. The last two cover the pad's stick and the mouse. The steps of a journey
 * build on each other: each press acts on the control the one before left in focus, so a change in
 * a screen's order of controls shifts all that follows.
 */
using GraveWick.Engine.Input;
using GraveWick.Engine.Storage;
using GraveWick.Engine.UI;
using GraveWick.Game.GameState;
using GraveWick.Game.Screens;
using GraveWick.Game.Tests.Session;

namespace GraveWick.Game.Tests.Screens;

public class MenuJourneyTests
{
    [Fact]
    public void KeysAloneTakeThePlayerFromTheSplashIntoAGameAndThroughThePausePageBackToTheMenu()
    {
        // The store is kept at hand because the journey is also judged by what it saved: the music
        // volume, the first-start flag and the count of games.
        var prefs = new InMemoryPreferenceStore();
        var world = Shipped.Launch(prefs);
        Assert.Equal(SceneNames.Splash, world.Scenes.Active.Name);
        world.UntilScene(SceneNames.StartScreen);
        Assert.Equal("Play", world.Focus());

        world.Press(Key.Enter);
        Assert.True(world.Shown("Loading Screen"));
        world.UntilScene(SceneNames.GamePlay);
        world.Frames(100);
        Assert.Equal(1f, world.Time.TimeScale);
        // In play no control holds the focus; the pop-up and the pause screen each bring their
        // own.
        Assert.Null(world.Focus());

        // The back key asks whether to quit and pauses underneath; the pop-up has the focus on "No".
        world.Press(Key.Escape);
        Assert.True(world.Shown("Quit Pop Up"));
        Assert.True(world.Shown("Pause Screen"));
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.Equal("No", world.Focus());

        // Pressed again it closes the pop-up alone: the game stays paused on its pause screen.
        world.Press(Key.Escape);
        Assert.False(world.Shown("Quit Pop Up"));
        Assert.Equal("Resume", world.Focus());

        world.Press(Key.DownArrow);
        Assert.Equal("Settings", world.Focus());
        world.Press(Key.Enter);
        Assert.True(world.Shown("Setting Screen"));
        Assert.False(world.Shown("Pause Screen"));
        Assert.Equal("Music Slider", world.Focus());
        // The left arrow works the slider instead of moving the focus, and the new volume is in
        // the store straight after the presses, with no need to leave the screen.
        world.Press(Key.LeftArrow);
        world.Press(Key.LeftArrow);
        Assert.Equal(0.9f, prefs.GetFloat(SavedKeys.MusicVolume), 3);

        foreach (var next in new[] { "All Sounds Slider", "Shadow Toggle", "Minimap Toggle", "Back" })
        {
            world.Press(Key.DownArrow);
            Assert.Equal(next, world.Focus());
        }

        world.Press(Key.Enter);
        Assert.True(world.Shown("Pause Screen"));
        Assert.Equal(0f, world.Time.TimeScale);
        // Back on the pause screen the focus starts at Resume again, so two steps down pass
        // Settings and reach Home.
        world.Press(Key.DownArrow);
        world.Press(Key.DownArrow);
        Assert.Equal("Home", world.Focus());
        world.Press(Key.Enter);
        // Time runs again as soon as Home is pressed, before the menu has loaded; the scene change
        // is not left to undo the pause.
        Assert.Equal(1f, world.Time.TimeScale);
        world.UntilScene(SceneNames.StartScreen);
        Assert.Equal("Play", world.Focus());
        Assert.Equal(1, prefs.GetInt(SavedKeys.StartFirstTime));
        Assert.Equal(1, prefs.GetInt(SavedKeys.TotalPlayerPlayed));
    }

    /// <summary>
    /// Both rows follow one route and differ only in the inputs. A pad button needs a press and a
    /// release of its own, so Step(60, "pad:A") becomes "60:paddown:A;61:padup:A", while a key
    /// stays one entry, "60:key:Enter".
    /// </summary>
    [Theory]
    [InlineData("key:Enter", "key:Escape", "key:Down", "key:Escape")]
    [InlineData("pad:A", "pad:Start", "pad:Down", "pad:B")]
    public void TheSameJourneyGoesThroughThePlayersControlsWithTheKeyboardOrThePad(string press, string pause, string down, string back)
    {
        // Frame by frame as a host feeds the devices: the splash hands over by frame 30, and every load
        // takes a few frames. The back key pauses and asks to quit; the second one closes the question.
        string Step(int frame, string what) => what.StartsWith("pad:", StringComparison.Ordinal)
            ? $"{frame}:paddown:{what[4..]};{frame + 1}:padup:{what[4..]}"
            : $"{frame}:{what}";
        // First row: start the game, pause, close the question, go down to Settings and open it.
        // Second row: four steps down from the music slider to Back, and press. Third row: two
        // steps down from Resume to Home, and press. A control added to either screen needs
        // another step here.
        var steps = new[]
        {
            Step(60, press), Step(150, pause), Step(160, back), Step(170, down), Step(180, press),
            Step(190, down), Step(200, down), Step(210, down), Step(220, down), Step(230, press),
            Step(240, down), Step(250, down), Step(260, press),
        };
        var prefs = new InMemoryPreferenceStore();
        using var session = Sessions.Start(SceneNames.FirstScene, string.Join(";", steps), store: prefs);
        var devices = new Engine.Input.DeviceFrame();
        var world = session.World;

        session.Run(devices, 60);
        Assert.Equal((SceneNames.StartScreen, "Play"), (world.Scenes.Active.Name, world.Focus()));
        // The runs add up to 60, 155, 165, 185, 235 and 265 frames. From the second on, each stops
        // five frames after the step it checks (150, 160, 180, 230, 260), which leaves time for a
        // screen to change or a scene to load.
        session.Run(devices, 95);
        Assert.Equal((SceneNames.GamePlay, 0f, "No"), (world.Scenes.Active.Name, world.Time.TimeScale, world.Focus()));
        Assert.True(world.Shown("Quit Pop Up"));
        session.Run(devices, 10);
        Assert.Equal((false, "Resume"), (world.Shown("Quit Pop Up"), world.Focus()));
        session.Run(devices, 20);
        Assert.Equal("Music Slider", world.Focus());
        session.Run(devices, 50);
        Assert.Equal((true, "Resume"), (world.Shown("Pause Screen"), world.Focus()));
        session.Run(devices, 30);
        Assert.Equal((SceneNames.StartScreen, 1f), (world.Scenes.Active.Name, world.Time.TimeScale));
        Assert.Equal((1, 1), (prefs.GetInt(SavedKeys.StartFirstTime), prefs.GetInt(SavedKeys.TotalPlayerPlayed)));
    }

    [Fact]
    public void ThePadWorksTheMenuWithItsDPadStickAndA()
    {
        var world = Shipped.Launch();
        world.UntilScene(SceneNames.StartScreen);
        world.PressButton("Pad Down");
        Assert.Equal("Settings", world.Focus());

        // A lean of the stick moves one step, however many frames it is held for less than the repeat delay.
        world.Input.SetAxis("Vertical", -0.9f);
        world.Frames(10);
        // The stick goes back to the middle for a frame, so the lean is over before the focus is
        // read: one step, from Settings to Profile.
        world.Input.SetAxis("Vertical", 0f);
        world.Frames(1);
        Assert.Equal("Profile", world.Focus());

        world.PressButton("Pad A");
        Assert.True(world.Shown("Player Profile Screen"));
        Assert.Equal("Back", world.Focus());
        Assert.Equal("0:00 Min", world.Find<MenuManagement>().TotalTimeText!.Text);
    }

    [Fact]
    public void TheMouseStillClicksTheMenusButtons()
    {
        var world = Shipped.Launch(scene: SceneNames.StartScreen);
        // The click goes to a point on the screen, the middle of the button's laid-out bounds, so
        // it tests the layout and the search for what lies under the pointer, which a click by
        // name need not do.
        var settings = world.Index.FindByName("Settings")!.GetComponent<LayoutRect>()!;
        world.Ui.Click(settings.ScreenBounds.Center);
        world.Frames(1);
        Assert.True(world.Shown("Setting Screen"));
    }
}
