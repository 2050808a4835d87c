using GraveWick.Engine.Input;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using GraveWick.Game.GameState;
using GraveWick.Game.Input;
using GraveWick.Game.Scenes;
using GraveWick.Game.Screens;
using GraveWick.Game.Services;
using GraveWick.Game.ShareAds;
using GraveWick.Game.Tests.Services;
using GraveWick.Game.Tests.Session;
using GraveWick.Game.Session;

namespace GraveWick.Game.Tests.Screens;

/// <summary>
/// The back key (Escape as the keyboard sends it, through the player's controls) from every screen and panel
/// of the shipped game: the game's own panels and notices go back one step; the screens whose rules the
/// game was designed with keep them (the quit question in the menu and in play, the pause in play, the pause
/// settings' own rule, quitting at once after a game). The hint line says what the key does there.
/// </summary>
public class BackKeyTests
{
    /// <param name="Scene">Where the run starts.</param>
    /// <param name="Open">How the player gets to the screen.</param>
    /// <param name="After">What must hold after one press of the back key.</param>
    /// <param name="Hint">How the hint lines on the screen end before the press (null: the screen has none of its own).</param>
    private sealed record Row(string Scene, Action<GameSession> Open, Action<GameSession> After, string? Hint);

    private static void Shown(GameSession s, params string[] names)
    {
        foreach (string name in names)
        {
            Assert.True(s.World.Shown(name), name + " should be shown");
        }
    }

    private static void NotShown(GameSession s, params string[] names)
    {
        foreach (string name in names)
        {
            Assert.False(s.World.Shown(name), name + " should not be shown");
        }
    }

    private static void Frames(GameSession s, int n) => s.Run(new DeviceFrame(), n);

    private static void Click(GameSession s, string button)
    {
        s.World.Click(button);
        Frames(s, 1);
    }

    private static void Options(GameSession s)
    {
        Click(s, "Settings");
        Click(s, "Options");
    }

    private static void PauseSettings(GameSession s)
    {
        s.World.Find<PauseScreenPage>().Pausebtn();
        s.World.Find<PauseScreenPage>().Settingbtn();
        Frames(s, 1);
    }

    private static readonly Dictionary<string, Row> Rows = new()
    {
        ["the main menu"] = new(SceneNames.StartScreen, _ => { }, s => Shown(s, "Quit Pop Up", "Home Screen"), "Esc: quit?"),
        ["the menu's settings"] = new(SceneNames.StartScreen, s => Click(s, "Settings"), s => Shown(s, "Quit Pop Up", "Setting Screen"), "Esc: quit?"),
        ["the menu's profile"] = new(SceneNames.StartScreen, s => Click(s, "Profile"), s => Shown(s, "Quit Pop Up", "Player Profile Screen"), "Esc: quit?"),
        ["the menu's options"] = new(SceneNames.StartScreen, Options, s =>
        {
            Shown(s, "Setting Screen");
            NotShown(s, "Options Screen", "Quit Pop Up");
        }, "Esc: back"),
        ["the menu's quit pop-up"] = new(SceneNames.StartScreen, s => Click(s, "Quit"), s =>
        {
            Shown(s, "Home Screen");
            NotShown(s, "Quit Pop Up");
            Assert.False(s.Finished);
        }, "Esc: back"),
        ["the rate-us reminder"] = new(SceneNames.StartScreen, s => Shown(s, "Rate Us Screen"), s => NotShown(s, "Rate Us Screen", "Quit Pop Up"), "Esc: back"),
        ["the profile's name being typed"] = new(SceneNames.StartScreen, s =>
        {
            Click(s, "Profile");
            Click(s, "Rename");
        }, s =>
        {
            Assert.False(s.World.Find<ProfileControls>().IsEditing);
            Assert.Equal("alex", s.World.Find<ProfileControls>().nameText!.Text);
            Shown(s, "Player Profile Screen");
            NotShown(s, "Quit Pop Up");
        }, "Esc: back"),
        ["the profile's leaderboard"] = new(SceneNames.StartScreen, s =>
        {
            Click(s, "Profile");
            Click(s, "Leaderboard");
        }, s =>
        {
            Shown(s, "Player Profile Screen");
            NotShown(s, "Leaderboard Screen", "Quit Pop Up");
        }, "Esc: back"),
        ["the profile's achievements"] = new(SceneNames.StartScreen, s =>
        {
            Click(s, "Profile");
            Click(s, "Achievements");
        }, s =>
        {
            Shown(s, "Player Profile Screen");
            NotShown(s, "Achievements Screen", "Quit Pop Up");
        }, "Esc: back"),
        ["a pad's notice over the menu"] = new(SceneNames.StartScreen, s => PadNotice.Show(s.World, "CONTROLLER CONNECTED"), s =>
        {
            Assert.Equal("", s.World.Find<PadNotice>().Shown);
            NotShown(s, "Quit Pop Up");
        }, "Esc: quit?"),
        ["play"] = new(SceneNames.GamePlay, _ => { }, s =>
        {
            Shown(s, "Pause Screen", "Quit Pop Up");
            Assert.Equal(0f, s.World.Time.TimeScale);
        }, null),
        ["the pause screen"] = new(SceneNames.GamePlay, s => Click(s, "Pause Button"), s => Shown(s, "Pause Screen", "Quit Pop Up"), "Esc: quit?"),
        ["the pause settings"] = new(SceneNames.GamePlay, PauseSettings, s =>
        {
            // As designed: the pause screen comes up under the settings, which stay, and the game asks to quit.
            Shown(s, "Pause Screen", "Setting Screen", "Quit Pop Up");
            Assert.Equal(0f, s.World.Time.TimeScale);
        }, "Esc: quit?"),
        ["the pause options"] = new(SceneNames.GamePlay, s =>
        {
            PauseSettings(s);
            Click(s, "Options");
        }, s =>
        {
            Shown(s, "Setting Screen");
            NotShown(s, "Options Screen", "Quit Pop Up", "Pause Screen");
            Assert.Equal(0f, s.World.Time.TimeScale);
        }, "Esc: back"),
        ["the quit pop-up in play"] = new(SceneNames.GamePlay, s => s.Run(new DeviceFrame(), d => d.PressKey(Key.Escape)), s =>
        {
            Shown(s, "Pause Screen");
            NotShown(s, "Quit Pop Up");
            Assert.False(s.Finished);
        }, "Esc: back"),
        ["a pad's notice in play"] = new(SceneNames.GamePlay, s => PadNotice.Show(s.World, "CONTROLLER CONNECTED"), s =>
        {
            // A notice never costs the player the pause.
            Shown(s, "Pause Screen", "Quit Pop Up");
            Assert.NotEqual("", s.World.Find<PadNotice>().Shown);
        }, null),
        ["the game-over page"] = new(SceneNames.GameOver, s => s.World.FramesUntil(() => s.World.Shown(GameOverScene.PageName), 100), s => Assert.True(s.Finished), "Esc: quit"),
        ["the game-over leaderboard"] = new(SceneNames.GameOver, s =>
        {
            s.World.FramesUntil(() => s.World.Shown(GameOverScene.PageName), 100);
            Click(s, "Leaderboard");
        }, s =>
        {
            Assert.False(s.Finished);
            Shown(s, GameOverScene.PageName);
            NotShown(s, "Leaderboard Screen");
        }, "Esc: back"),
        ["a share's notice after a game"] = new(SceneNames.GameOver, s =>
        {
            s.World.FramesUntil(() => s.World.Shown(GameOverScene.PageName), 100);
            ShareNotice.Show(s.World, "The picture was saved.");
            Frames(s, 1);
        }, s =>
        {
            Assert.False(s.Finished);
            Assert.Null(s.World.Index.FindFirst<ShareNotice>());
        }, "Esc: quit"),
        ["the advert card, once it may be skipped"] = new(SceneNames.GameOver, s =>
        {
            s.World.FramesUntil(() => s.World.Index.FindFirst<AdvertCard>() is { CanSkip: true }, 600);
        }, s =>
        {
            Assert.False(s.Finished);
            Assert.Null(s.World.Index.FindFirst<AdvertCard>());
        }, null),
    };

    public static TheoryData<string> Screens => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheBackKeyGoesBackOneStepOnTheGamesOwnPanelsAndKeepsTheDesignedRuleElsewhere(string screen)
    {
        var row = Rows[screen];
        var store = new InMemoryPreferenceStore();
        // The fifth menu visit of the game's life, which brings the rate-us reminder.
        store.SetInt(SavedKeys.OneTimePlayed, screen == "the rate-us reminder" ? 4 : 1);
        using var session = Sessions.Start(row.Scene, store: store, install: w =>
        {
            w.App.GameServices = ServicesWorld.Local();
            w.App.Network = new FixedReachability(Reachability.ViaLocalArea);
            w.App.Advertising = new HouseAdverts(w);
        });
        // Only the first game over of a run offers an advert.
        VendraAdManager.countNextLevel = screen.StartsWith("the advert", StringComparison.Ordinal) ? 0 : 1;
        var devices = new DeviceFrame();
        session.Run(devices, 3);
        row.Open(session);
        session.Run(devices, 2);

        var hints = session.World.Index.FindAll<BackKeyHint>().Where(h => h.Owner.ActiveInHierarchy).Select(h => h.label!.Text).ToList();
        if (row.Hint is { } hint)
        {
            Assert.NotEmpty(hints);
            Assert.All(hints, h => Assert.EndsWith(hint, h, StringComparison.Ordinal));
        }

        session.Run(devices, d => d.PressKey(Key.Escape));
        session.Run(devices, d => d.ReleaseKey(Key.Escape));
        row.After(session);
    }
}
