/*
 * Tests the score manager in a small hand-built scene where a test can reach each label, overlay
 * and sound directly. Fixture seeds the preferences, starts the world and builds the scene; most
 * tests then run one frame, so that the manager's start has reset the game, before they call its
 * methods. Results are read from three places: the static health, the preference store and the
 * scene objects. One test leaves the fixture aside and uses the registered scenes.
 */
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Storage;
using GraveWick.Engine.UI;
using GraveWick.Game.GameState;
using GraveWick.Game.Player;
using GraveWick.Game.Scenes;
using GraveWick.Game.Screens;

namespace GraveWick.Game.Tests.GameState;

public class ScoreManagerTests
{
    /// <summary>A game-play scene holding what the score manager needs: labels, slider, overlay, pop-up,
    /// the player controller and the sound board.</summary>
    private sealed class Fixture
    {
        public readonly InMemoryPreferenceStore Prefs = new();
        public readonly World World;
        public ScoreManager Manager = null!;
        public DualJoystickPlayerController Player = null!;
        public SceneObject Overlay = null!;
        public SceneObject PopUp = null!;
        public AudioSource Warning = null!;

        /// <summary>
        /// The seed runs before the world starts, because starting the game already overwrites or
        /// counts up some of these keys.
        /// </summary>
        public Fixture(Action<InMemoryPreferenceStore>? seed = null)
        {
            seed?.Invoke(Prefs);
            World = GameWorlds.Start(Prefs, (SceneNames.GamePlay, Build), (SceneNames.GameOver, s => s.Create("Game Over Page")));
        }

        private void Build(Scene s)
        {
            var board = SoundBoard.Add(s, gamePlay: true);
            // Taken by position, so it depends on the order in which SoundBoard.Add attaches its
            // sources.
            Warning = board.Owner.GetComponents<AudioSource>()[2];
            // Left active here, unlike the pop-up, so that a test can see the manager hide it.
            Overlay = s.Create("Blood Spot");
            PopUp = s.Create("Quit Pop Up");
            PopUp.SetActive(false);
            Player = s.Create("Soldier").AddComponent<DualJoystickPlayerController>();
            var hud = s.Create("HUD");
            Manager = hud.AddComponent<ScoreManager>();
            Manager.scoreText = s.Create("Score").AddComponent<TextLabel>();
            Manager.enemydieText = s.Create("Kills").AddComponent<TextLabel>();
            Manager.healthText = s.Create("Health").AddComponent<TextLabel>();
            Manager.health_slider = s.Create("Health Bar").AddComponent<Slider>();
            Manager.bloodSpot = Overlay;
            Manager.QiutPopUpGo = PopUp;
            Manager.djPC = Player;
        }

        /// <summary>
        /// Single points let a test stop at an exact health: n hits from 100 leave 100 - n.
        /// </summary>
        public void Hits(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Manager.Total_Health(1);
            }
        }

        /// <summary>
        /// Counts log lines, since the active scene's name would look the same after a second load.
        /// </summary>
        public int GameOverLoads => World.Log.CountOf("Scene 'GameOver' loaded.");
    }

    [Fact]
    public void StartingAGameResetsItsResultsAndCountsIt()
    {
        var f = new Fixture(p =>
        {
            p.SetInt(SavedKeys.Score, 1500);
            p.SetInt(SavedKeys.TotalEnemyDie, 12);
            p.SetInt(SavedKeys.GameOverTime, 75);
            p.SetInt(SavedKeys.TotalPlayerPlayed, 4);
        });
        Assert.Same(f.Manager, ScoreManager._instance);
        // The instance and the display settings are already in place before the first frame; the
        // resets below are checked after it.
        Assert.Equal(2, f.World.Display.VSyncCount);
        Assert.Equal(50, f.World.Display.TargetFrameRate);
        f.World.Frames(1);
        Assert.Equal(100, ScoreManager.totalHealth);
        Assert.Equal(0, f.Prefs.GetInt(SavedKeys.Score));
        Assert.Equal(0, f.Prefs.GetInt(SavedKeys.TotalEnemyDie));
        // The last game's time survives the start, unlike its score and kills.
        Assert.Equal(75, f.Prefs.GetInt(SavedKeys.GameOverTime));
        Assert.Equal(5, f.Prefs.GetInt(SavedKeys.TotalPlayerPlayed));
        Assert.False(f.Overlay.ActiveSelf);
    }

    [Fact]
    public void TheHundredAndFirstHitStartsTheDeathAndGameOverLoadsOnce()
    {
        var f = new Fixture();
        f.World.Frames(1);
        // A hundred hits only empty the bar. Death needs one more hit at 0, so the player is still
        // enabled here.
        f.Hits(100);
        Assert.Equal(0, ScoreManager.totalHealth);
        Assert.Equal("0%", f.Manager.healthText!.Text);
        Assert.Equal(0f, f.Manager.health_slider!.Value);
        Assert.True(f.Player.Enabled);

        // The first of these hits is fatal and the second lands on a dying soldier, which must not
        // start another death.
        f.Hits(2);
        Assert.False(f.Player.Enabled);
        int frames = f.World.FramesUntil(() => f.World.Scenes.Active.Name == SceneNames.GameOver);
        // 0.8 s of scaled time is 40 frames; the asynchronous load adds its own frame.
        Assert.InRange(frames, 40, 42);
        // Another 1.2 s, longer than the 0.8 s of a death, gives a second load time to show.
        f.World.Frames(60);
        Assert.Equal(1, f.GameOverLoads);
    }

    [Fact]
    public void TheDeathWaitsInScaledTime()
    {
        var f = new Fixture();
        f.World.Frames(1);
        f.Hits(101);
        // At scale 0 the next 200 frames would be 4 s, five times the wait, yet add nothing to it.
        // The 45 frames allowed afterwards hold the whole 40-frame wait and the load.
        f.World.Time.TimeScale = 0f;
        f.World.Frames(200);
        Assert.Equal(SceneNames.GamePlay, f.World.Scenes.Active.Name);
        f.World.Time.TimeScale = 1f;
        f.World.FramesUntil(() => f.World.Scenes.Active.Name == SceneNames.GameOver, 45);
    }

    [Fact]
    public void TheShieldStopsEveryHitEvenAtZero()
    {
        var f = new Fixture();
        f.World.Frames(1);
        // False means that hits do not land, so this is the shield switched on.
        f.Manager._isHealthDownActive = false;
        f.Hits(10);
        Assert.Equal(100, ScoreManager.totalHealth);

        f.Manager._isHealthDownActive = true;
        // The shield is off just long enough to bring the health to 0. The five hits after it
        // would otherwise be fatal, and 60 frames are more than the 40 a death takes.
        f.Hits(100);
        f.Manager._isHealthDownActive = false;
        f.Hits(5);
        f.World.Frames(60);
        Assert.Equal(0, ScoreManager.totalHealth);
        Assert.True(f.Player.Enabled);
        Assert.Equal(SceneNames.GamePlay, f.World.Scenes.Active.Name);
    }

    /// <summary>
    /// The healing is min(before + 50, 100): 50 lands exactly on the limit and 51 would pass it by
    /// one. The row from 0 shows that an empty bar can still be healed.
    /// </summary>
    [Theory]
    [InlineData(40, 90)]
    [InlineData(50, 100)]
    [InlineData(51, 100)]
    [InlineData(0, 50)]
    [InlineData(100, 100)]
    public void TheHealthPickUpHealsFiftyUpToAHundred(int before, int after)
    {
        var f = new Fixture();
        f.World.Frames(1);
        f.Hits(100 - before);
        // Healing has to work while the shield is up, as it only holds back losses.
        f.Manager._isHealthDownActive = false;
        f.Manager.ScoreCheck();
        Assert.Equal(after, ScoreManager.totalHealth);
        Assert.Equal($"{after}%", f.Manager.healthText!.Text);
        Assert.Equal(after / 100f, f.Manager.health_slider!.Value);
    }

    [Fact]
    public void KillsCountForTheGameAndOncePerCallForTheLifetime()
    {
        var f = new Fixture(p => p.SetInt(SavedKeys.TotalEnemyKilled, 10));
        f.World.Frames(1);
        // The argument is added to the game's count, 0 to 3, while the lifetime count rises by one
        // whatever the argument, 10 to 11.
        f.Manager.Total_EnemyDie(3);
        Assert.Equal("3", f.Manager.enemydieText!.Text);
        Assert.Equal(3, f.Prefs.GetInt(SavedKeys.TotalEnemyDie));
        Assert.Equal(11, f.Prefs.GetInt(SavedKeys.TotalEnemyKilled));
    }

    /// <summary>
    /// In the first row the start of the game and the first kill each bring their counter to the
    /// limit, and the second kill would pass it; in the second row both are full from the outset. A
    /// plain unchecked increment would wrap to int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void LifetimeCountersStopAtTheLargestValueInsteadOfTurningNegative(int stored, int after)
    {
        var f = new Fixture(p =>
        {
            p.SetInt(SavedKeys.TotalPlayerPlayed, stored);
            p.SetInt(SavedKeys.TotalEnemyKilled, stored);
        });
        f.World.Frames(1);
        f.Manager.Total_EnemyDie(1);
        f.Manager.Total_EnemyDie(1);
        Assert.Equal(after, f.Prefs.GetInt(SavedKeys.TotalPlayerPlayed));
        Assert.Equal(int.MaxValue, f.Prefs.GetInt(SavedKeys.TotalEnemyKilled));
        // The game's own count goes on although the lifetime one has stopped.
        Assert.Equal(2, f.Prefs.GetInt(SavedKeys.TotalEnemyDie));
    }

    [Fact]
    public void TheShippedGamePlaySceneKeepsAFullGamesCounterFull()
    {
        var prefs = new InMemoryPreferenceStore();
        prefs.SetInt(SavedKeys.TotalPlayerPlayed, int.MaxValue);
        // Built by hand with the game's registered scenes, so the limit is checked on the manager
        // as that scene sets it up; one frame is enough for the game to be counted.
        var world = new World(new WorldOptions { Seed = 1, Prefs = prefs });
        GameScenes.Register(world);
        world.Start(SceneNames.GamePlay);
        world.RunFrame(0.02f);
        Assert.Equal(int.MaxValue, prefs.GetInt(SavedKeys.TotalPlayerPlayed));
    }

    [Fact]
    public void TheHighScoreRisesDuringTheGame()
    {
        var f = new Fixture(p => p.SetInt(SavedKeys.HighScore, 150));
        f.World.Frames(1);
        // Points add up: 100 stays under the best of 150, and the next 100 makes 200 and lifts it.
        f.Manager.Total_Score(100);
        Assert.Equal(150, f.Prefs.GetInt(SavedKeys.HighScore));
        Assert.Equal(100, f.Prefs.GetInt(SavedKeys.Score));
        f.Manager.Total_Score(100);
        Assert.Equal(200, f.Prefs.GetInt(SavedKeys.HighScore));
        Assert.Equal(200, f.Prefs.GetInt(SavedKeys.Score));
        Assert.Equal("200", f.Manager.scoreText!.Text);
    }

    [Fact]
    public void TheLowHealthOverlayAndWarningFollowTheHealth()
    {
        var f = new Fixture();
        f.World.Frames(1);
        // Health goes 100 to 20, up to 70 with the pick-up, then down to 18. Overlay and warning
        // follow in a frame, not in the call, so a frame is run before each look.
        f.Hits(80);
        f.World.Frames(1);
        Assert.True(f.Overlay.ActiveSelf);
        Assert.True(f.Warning.IsPlaying);

        f.Manager.ScoreCheck();
        f.World.Frames(1);
        Assert.Equal(70, ScoreManager.totalHealth);
        Assert.False(f.Overlay.ActiveSelf);
        Assert.False(f.Warning.IsPlaying);

        f.Hits(50);
        f.World.Frames(1);
        f.Hits(2);
        f.World.Frames(5);
        Assert.Equal(18, ScoreManager.totalHealth);
        Assert.True(f.Overlay.ActiveSelf);
        Assert.True(f.Warning.IsPlaying);
    }

    [Fact]
    public void EscapeOpensTheQuitPopUpAndItsButtonsAnswer()
    {
        var f = new Fixture();
        f.World.Frames(1);
        f.World.Input.SetKey(Key.Escape, true);
        f.World.Frames(1);
        Assert.True(f.PopUp.ActiveSelf);
        // The inner expression is 0 only when TimeScale is 1, so this asserts that the pop-up
        // leaves time running.
        Assert.Equal(0f, f.World.Time.TimeScale == 1f ? 0f : 1f);

        f.Manager.NoQuit();
        Assert.False(f.PopUp.ActiveSelf);
        Assert.False(f.World.App.QuitRequested);
        // Yes only raises the request; the flag is cleared by the quit notification, which the
        // test sends itself below.
        f.Manager.YesQuit();
        Assert.True(f.World.App.QuitRequested);

        f.Prefs.SetInt(SavedKeys.StartFirstTime, 1);
        f.World.NotifyQuit();
        Assert.Equal(0, f.Prefs.GetInt(SavedKeys.StartFirstTime));
    }
}
