using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Storage;
using GraveWick.Engine.UI;
using GraveWick.Game.Player;
using GraveWick.Game.Screens;

namespace GraveWick.Game.GameState;

/// <summary>
/// The state of a game in progress: score, kills, the player's health, the low-health warning, the quit
/// pop-up, and the player's death with the hand-over to the "GameOver" scene. Zombies report hits and
/// deaths here; the keys of the current game are written as it goes, so a game left without dying still
/// leaves its results in the store.
/// </summary>
public sealed class ScoreManager : Behaviour
{
    private int totalEnemyDie;
    private int totalScore;

    /// <summary>The player's health in whole points, 0 to 100; one value for the whole run, across scenes.</summary>
    public static int totalHealth { get => Run.totalHealth; set => Run.totalHealth = value; }

    /// <summary>Damage lands only while this is true; the shield clears it for its duration.</summary>
    public bool _isHealthDownActive = true;

    public TextLabel? scoreText;
    public TextLabel? enemydieText;
    public TextLabel? healthText;
    public Slider? health_slider;

    /// <summary>The registered score manager of the running game-play scene.</summary>
    public static ScoreManager? _instance { get => Run._instance; set => Run._instance = value; }

    public SceneObject? bloodSpot;
    public SceneObject? QiutPopUpGo;
    public DualJoystickPlayerController? djPC;

    private int deathFlag;

    /// <summary>The death has begun: the soldier falls, and the game-over screen loads 0.8 s later.</summary>
    public bool Dying => deathFlag != 0;

    [CloneSkip] private readonly List<Engine.Audio.AudioSource> _sources = new(9);

    protected override void OnCreated()
    {
        Game.Display.VSyncCount = 2;
        Game.Display.TargetFrameRate = 50;
        _instance = this;
    }

    protected override void BeforeFirstFrame()
    {
        totalHealth = 100;
        Prefs.SetInt(SavedKeys.TotalEnemyDie, 0);
        Prefs.SetInt(SavedKeys.Score, 0);
        Total_PlayerPlayed();
        bloodSpot?.SetActive(false);
    }

    /// <summary>A zombie's hit. The hit that takes the health to 0 only shows 0%; the next hit that lands
    /// while damage is active starts the death.</summary>
    public void Total_Health(int health)
    {
        int h = totalHealth;
        if (h >= 1)
        {
            if (!_isHealthDownActive)
            {
                return;
            }

            totalHealth = h - health;
            ShowHealth();
        }
        else if (h == 0 && _isHealthDownActive)
        {
            StartRoutine(nameof(wiatfordeathAnim));
        }
    }

    /// <summary>The health pick-up: +50, never above 100, whatever the shield and even at 0.</summary>
    public void ScoreCheck()
    {
        totalHealth = totalHealth >= 51 ? 100 : totalHealth + 50;
        ShowHealth();
    }

    public void Total_Score(int score)
    {
        totalScore += score;
        if (scoreText is not null)
        {
            scoreText.Text = totalScore.ToString();
        }

        Prefs.SetInt(SavedKeys.Score, totalScore);
        if (Prefs.GetInt(SavedKeys.HighScore) < totalScore)
        {
            Prefs.SetInt(SavedKeys.HighScore, totalScore);
        }
    }

    public void Total_EnemyDie(int enemy)
    {
        totalEnemyDie += enemy;
        if (enemydieText is not null)
        {
            enemydieText.Text = totalEnemyDie.ToString();
        }

        // The lifetime count grows by one per call, whatever the game's own count grew by.
        Prefs.CountOne(SavedKeys.TotalEnemyKilled);
        Prefs.SetInt(SavedKeys.TotalEnemyDie, totalEnemyDie);
    }

    public void Total_PlayerPlayed() => Prefs.CountOne(SavedKeys.TotalPlayerPlayed);

    public void YesQuit() => Game.App.Quit();

    public void NoQuit() => QiutPopUpGo?.SetActive(false);

    private void ShowHealth()
    {
        if (healthText is null)
        {
            return;
        }

        healthText.Text = totalHealth.ToString() + "%";
        if (health_slider is not null)
        {
            health_slider.Value = totalHealth / 100.0f;
        }
    }

    private IEnumerator<Wait> wiatfordeathAnim()
    {
        if (deathFlag != 0)
        {
            yield break;
        }

        deathFlag = 1;
        if (djPC is null)
        {
            yield break;
        }

        djPC.DeadPlayerAnimation();
        djPC.Enabled = false;
        yield return Wait.Seconds(0.8f);
        Game.Scenes.LoadAsync(SceneNames.GameOver);
    }

    protected override void AfterFrame()
    {
        if (GameSettings.Of(Game).DebugKeys && Input.GetKeyDown(Key.A))
        {
            string folder = Game.App.PersistentDataPath;
            Game.Display.CaptureScreenshot(folder + " " + Time.DeltaTime.ToString() + " Screenshot.png");
            Log.Diagnostic(folder);
        }

        var board = FindByName(AudioSourcesScript.ObjectName);
        _sources.Clear();
        board?.GetComponents(_sources);
        if (_sources.Count < 3)
        {
            return;
        }

        if (totalHealth is 19 or 20)
        {
            if (bloodSpot is null)
            {
                return;
            }

            bloodSpot.SetActive(true);
            _sources[AudioSourcesScript.LowHealthWarning].Play();
        }

        if (totalHealth >= 21)
        {
            if (bloodSpot is null)
            {
                return;
            }

            bloodSpot.SetActive(false);
            _sources[AudioSourcesScript.LowHealthWarning].Stop();
        }

        if (Input.GetKeyDown(Key.Escape))
        {
            QiutPopUpGo?.SetActive(true);
        }
    }

    protected override void AppQuitting() => Prefs.SetInt(SavedKeys.StartFirstTime, 0);

    private static RunValues Run => World.Current.Keep<RunValues>();

    /// <summary>The run-long values above, one set per world (see <see cref="World.Keep{T}()"/>).</summary>
    private sealed class RunValues
    {
        public int totalHealth;
        public ScoreManager? _instance;
    }
}
