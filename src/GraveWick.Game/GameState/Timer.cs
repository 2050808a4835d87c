using System.Globalization;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using GraveWick.Engine.UI;
using GraveWick.Game.Enemies;

namespace GraveWick.Game.GameState;

/// <summary>
/// The game-play scene's clock. It ticks once a second of scaled time (so it stops while the game is paused),
/// the first tick at once, shows minutes and seconds, writes the game's length and the lifetime play time on
/// every tick, and at each of the first seven full minutes shortens the spawn interval of the first zombie
/// spawner in the scene. The death sequence does not stop it, so "GameOverTime" holds the last tick the player
/// saw before the game-over scene.
/// </summary>
public sealed class Timer : Behaviour
{
    public TextLabel? timerText;

    /// <summary>Seconds counted in the current game: the number of ticks so far. One value for the whole run.</summary>
    public static int timeInSeconds { get => Run.timeInSeconds; set => Run.timeInSeconds = value; }

    private bool isRunning;
    private string? niceTime;

    /// <summary>The spawn interval set at each full minute, up to the seventh; single-precision values.</summary>
    public static readonly IReadOnlyDictionary<int, float> Difficulty = new Dictionary<int, float>
    {
        [60] = 2.8f,
        [120] = 2.6f,
        [180] = 2.4f,
        [240] = 2.2f,
        [300] = 2.0f,
        [360] = 1.8f,
        [420] = 1.6f,
    };

    /// <summary>The clock text last shown.</summary>
    public string? NiceTime => niceTime;

    public bool IsRunning => isRunning;

    protected override void OnCreated()
    {
        // The first hour's texts are made here, as the scene is built, rather than in the game's first tick.
        _ = Format(0);
        timerText ??= GetComponent<TextLabel>();
        StartClock();
    }

    // The start step runs again here and finds the clock running.
    protected override void BeforeFirstFrame() => StartClock();

    private void StartClock()
    {
        if (isRunning)
        {
            return;
        }

        isRunning = true;
        timeInSeconds = 0;
        StartRoutine(nameof(Wait));
    }

    /// <summary>Stops the clock; nothing in the game calls it, the clock ends with its scene.</summary>
    public void Stop()
    {
        if (isRunning)
        {
            isRunning = false;
            StopRoutine(nameof(Wait));
        }
    }

    private IEnumerator<Wait> Wait()
    {
        while (isRunning)
        {
            timeInSeconds += 1;
            ApplyTime();
            yield return Engine.Core.Wait.Seconds(1f);
        }
    }

    /// <summary>"{0:0}:{1:00}": whole minutes without leading zeros, then two-digit seconds.</summary>
    public void SecondToMinute() => niceTime = Format(timeInSeconds);

    /// <summary>The clock text of <paramref name="seconds"/>: 0:00, 1:15, 62:05.</summary>
    public static string Format(int seconds) => (uint)seconds < (uint)FirstHour.Texts.Length ? FirstHour.Texts[seconds] : Made(seconds);

    private static string Made(int seconds)
    {
        float minutes = MathF.Floor(seconds / 60.0f);
        float rest = seconds - minutes * 60f;
        return string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", minutes, rest);
    }

    /// <summary>One tick's work: the display, the two time keys, the cache clear and the difficulty step.</summary>
    public void ApplyTime()
    {
        if (timerText is null)
        {
            return;
        }

        int t = timeInSeconds;
        SecondToMinute();
        timerText.Text = niceTime!;
        Prefs.CountOne(SavedKeys.TotalTime);
        Prefs.SetInt(SavedKeys.GameOverTime, t);
        if (t % 120 == 0)
        {
            Game.App.ClearDownloadCache();
        }

        if (Difficulty.TryGetValue(t, out float interval) && FindFirst<EnemySpawner>() is { } spawner)
        {
            spawner.TimeSpawn = interval;
        }
    }

    /// <summary>The clock texts of a game's first hour, made once for the whole run of the program and never changed
    /// after: a tick shows one of them, where formatting a new text every second of play would be the only garbage a
    /// quiet frame of a game makes.</summary>
    private static class FirstHour
    {
        public static readonly string[] Texts = Enumerable.Range(0, 3600).Select(Made).ToArray();
    }

    private static RunValues Run => World.Current.Keep<RunValues>();

    /// <summary>The run-long values above, one set per world (see <see cref="World.Keep{T}()"/>).</summary>
    private sealed class RunValues
    {
        public int timeInSeconds;
    }
}
