using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using GraveWick.Game.Effects;
using GraveWick.Game.Input;
using GraveWick.Game.Options;
using GraveWick.Game.Replays;
using GraveWick.Game.Scenes;

namespace GraveWick.Game.Session;

/// <summary>
/// A session's replays: a run records each of its games (<see cref="ReplayRecorder"/>); a session made
/// <see cref="ForReplay"/> plays one recorded game again in a world of its own, its devices from the tape, and
/// says what it came to; and a run's screen may ask to watch one, which then plays beside the run's own world,
/// a step of it (or two, or four) for every step of the run, drawn in its place until it ends or is left.
/// </summary>
public sealed partial class GameSession
{
    /// <summary>Real steps the last picture of a replay stays up before the screen comes back.</summary>
    private const int HoldAtTheEnd = 50;

    private readonly Replay? _replay;
    private readonly DeviceTapeReader? _tape;
    private readonly ReplayRecorder? _recorder;
    private YardFingerprint? _yard;
    private SoundGate? _sound;
    private IAudioOutput? _hostAudio;
    private GameSession? _watched;
    private int _watchedSteps;
    private int _hold;

    /// <summary>The seed the run was started with.</summary>
    internal int Seed => _options.Seed;

    /// <summary>The run records the scenes between games too (see <see cref="SessionOptions.RecordEveryScene"/>).</summary>
    internal bool RecordsEveryScene => _options.RecordEveryScene;

    /// <summary>
    /// A replay of what the run is playing now: the scene being recorded, up to the last step (it plays with
    /// <c>--replay</c> to the same point), or the last one recorded when none is; null when nothing was recorded.
    /// A run that tests the game keeps it when it finds a fault.
    /// </summary>
    public Replay? ReplayOfNow() => _recorder?.SoFar();

    /// <summary>The built-in player holds the sticks in this run.</summary>
    internal bool Autoplay => _options.Autoplay;

    /// <summary>What the session last knew of the window's focus (null before the first step) and minimising.</summary>
    internal (bool? Focused, bool Minimized) WindowSeen => (_focused, _minimized);

    /// <summary>A session playing a replay: what its game came to, once it has (it asked for the next scene, the
    /// tape ran out, or the game quit); null until then, and in a run of the game.</summary>
    public ReplayResult? Replayed { get; private set; }

    /// <summary>The first step after which the yard no longer matched the recording's fingerprint; null while it does.</summary>
    public long? PartedAt { get; private set; }

    /// <summary>The replay a session plays, or null in a run of the game.</summary>
    public Replay? Replaying => _replay;

    /// <summary>The replay being watched in this run, if one is.</summary>
    public GameSession? Watched => _watched;

    /// <summary>
    /// Every game starts with the controls afresh, as a replay's world does: what the controls held from the
    /// scenes before (a press on a menu button, the built-in player's memory of its last game) is let go, and
    /// what the devices hold now is read as new at the first step.
    /// </summary>
    internal void StartControlsAfresh()
    {
        Controls.Release(World);
        Controls = PlayerControls.Create(PlayerOptions.Of(World), _options.Autoplay);
        _loop?.UseSticks(Controls.Scheme.Driver);
    }

    /// <summary>
    /// A session that plays <paramref name="replay"/> again: a world of its own from what the recorded game began
    /// with (an in-memory copy of the stored keys and settings, the date it saw, the games service that only
    /// records and no adverts, so nothing of the player's changes and no service is called), the recorded scene
    /// with every other scene an empty stand-in, and the devices from the tape. Null, with the reason logged,
    /// when its scene is none of the game's.
    /// </summary>
    public static GameSession? ForReplay(Replay replay, Log log, IAudioOutput? audio = null)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(log);
        var start = replay.Start;
        var store = new InMemoryPreferenceStore("a replay's copy of the stored keys");
        foreach (var (key, value) in start.Keys)
        {
            if (value is float f)
            {
                store.SetFloat(key, f);
            }
            else
            {
                store.SetInt(key, (int)value);
            }
        }

        foreach (var (name, value) in start.Settings)
        {
            store.SetSetting(name, value);
        }

        var sound = audio is null ? null : new SoundGate(audio);
        var world = new World(new WorldOptions { Seed = start.Seed, Log = log, Prefs = store, AudioOutput = sound });
        world.App.Clock = new FixedLocalClock(start.Date);
        world.App.Network = new FixedReachability(start.Network);
        world.App.GameServices = new RecordedGameServices { SignInSucceeds = start.SignedIn };
        world.Display.Width = start.Width;
        world.Display.Height = start.Height;
        world.Display.Quality.Level = start.Quality;
        world.Display.TargetFrameRate = start.FrameRate;
        world.Display.VSyncCount = start.VSyncCount;
        world.Audio.MasterVolume = start.Volume;
        GameScenes.RegisterReplay(world, start.Scene);

        // Exactly as the recorded game found them when its scene took over, whatever building it took.
        void Begin(Scene scene)
        {
            world.Scenes.Starting -= Begin;
            world.Random.State = start.Random;
            Cosmetics.Of(world).State = start.Cosmetics;
            world.SetClock(start.Clock);
            start.Carried.Apply(world);
        }

        world.Scenes.Starting += Begin;
        if (!world.Start(start.Scene))
        {
            return null;
        }

        world.Input.Set(start.Input);
        // The player's own overlay (the frame counter) is the screen's, not the replayed game's.
        foreach (var root in world.Scenes.Kept.Roots)
        {
            if (root.Name == OptionsOverlay.Name && root.GetComponent<Engine.UI.Canvas>() is { } overlay)
            {
                overlay.Enabled = false;
            }
        }

        var options = new SessionOptions { Scene = start.Scene, Seed = start.Seed, Width = start.Width, Height = start.Height, Autoplay = start.BuiltInPlayer };
        var controls = PlayerControls.Create(PlayerOptions.Of(world), start.BuiltInPlayer);
        return new GameSession(world, store, options, controls, null, replay)
        {
            _focused = start.Focused,
            _minimized = start.Minimized,
            _sound = sound,
            _yard = new YardFingerprint(),
        };
    }

    /// <summary>Why the replay's tape could not be read to its end (its bytes are not a tape); null while it can.</summary>
    public string? TapeProblem { get; private set; }

    /// <summary>The next step's devices from the tape; false once it has run out, or turns out not to be one.</summary>
    private bool FromTape(DeviceFrame devices, ref float stepLength)
    {
        bool read;
        bool resting;
        try
        {
            read = _tape!.Next(devices, out stepLength, out resting);
        }
        catch (FormatException e)
        {
            TapeProblem = $"its devices cannot be read after step {Frames} ({e.Message})";
            End(ReplayEnding.RunEnded);
            return false;
        }

        if (!read)
        {
            End(ReplayEnding.RunEnded);
            return false;
        }

        Controls.Scheme.Driver.AutoplayResting = resting;
        return true;
    }

    private void AfterStep()
    {
        if (_replay is not null)
        {
            CheckReplayStep(_replay);
        }
        else if (_watched is not null || ReplayWatch.Of(World).Asked is not null)
        {
            Watch();
        }
    }

    /// <summary>A replay's step is done: its fingerprint against the recording's, and its end.</summary>
    private void CheckReplayStep(Replay replay)
    {
        if (Frames % Replay.CheckpointSteps == 0 && PartedAt is null)
        {
            int i = (int)(Frames / Replay.CheckpointSteps) - 1;
            if (i >= replay.Checkpoints.Count || replay.Checkpoints[i] != _yard!.Of(World))
            {
                PartedAt = Frames;
            }
        }

        if (World.Scenes.Pending is { } load)
        {
            End(ReplayRecorder.Ending(load.SceneName));
        }
        else if (World.App.QuitRequested || _quitByDevice || _tape!.AtEnd)
        {
            End(ReplayEnding.RunEnded);
        }
    }

    private void End(ReplayEnding ending) => Replayed ??= ReplayRecorder.ResultOf(World, _yard!, Frames, ending);

    // ---- Watching a replay in a run ----

    private void Watch()
    {
        var watch = ReplayWatch.Of(World);
        if (_watched is null && watch.TakeAsked() is { } asked)
        {
            _watched = ForReplay(asked, ReplayLog(World.Log), _hostAudio);
            if (_watched is null)
            {
                watch.Problem = "This replay cannot be played here.";
                World.MakeCurrent();
                return;
            }

            watch.Began(asked);
            ReplayViewer.Follow(World);
            _hold = 0;
            if (_sound is not null)
            {
                _sound.Open = false;
            }
        }

        if (_watched is not { } watched)
        {
            return;
        }

        if (watch.LeaveAsked || _hold >= HoldAtTheEnd)
        {
            StopWatching();
            return;
        }

        int steps = watched.Replayed is null ? watch.StepsNow() : 0;
        if (watched._sound is { } heard)
        {
            heard.Open = steps == 1 && !watch.Paused;
        }

        for (int i = 0; i < steps && watched.Replayed is null; i++)
        {
            watched.Step();
        }

        _watchedSteps = steps;
        watched.World.MakeCurrent();
        watch.Seconds = GameState.Timer.timeInSeconds;
        if (watched.Replayed is not null)
        {
            watch.Ended = true;
            _hold++;
        }

        World.MakeCurrent();
    }

    /// <summary>The log of a replay watched in a run: its warnings and errors go to the run's log, said to be the
    /// replay's; its set-up lines (a scene loaded) are not the run's news and stay out.</summary>
    private static Log ReplayLog(Log run)
    {
        var log = new Log();
        log.Sink = entry =>
        {
            if (entry.Level != LogLevel.Info)
            {
                run.Write(entry.Level, "In the replay being watched: " + entry.Message);
            }
        };
        return log;
    }

    private void StopWatching()
    {
        var watched = _watched!;
        _watched = null;
        watched._sound?.StopAll();
        watched.Dispose();
        World.MakeCurrent();
        ReplayWatch.Of(World).Stopped();
        ReplayViewer.Follow(World);
        if (_sound is not null)
        {
            _sound.Open = true;
        }
    }

    /// <summary>While a replay is watched: its world in the run's place (as far on as its last step, between its
    /// last two when it runs at ×1), then the run's own canvases over it. False when none is.</summary>
    private bool PresentWatched(IFrameDrawer drawer, float blend)
    {
        if (_watched is not { } watched)
        {
            return false;
        }

        var replay = watched.World;
        replay.BeginPresent(_watchedSteps == 1 ? blend : 1f);
        try
        {
            drawer.DrawWorld(replay);
            drawer.DrawGui(replay);
        }
        finally
        {
            replay.EndPresent();
        }

        var world = World;
        world.BeginPresent(blend);
        try
        {
            drawer.DrawOver(world);
        }
        finally
        {
            world.EndPresent();
        }

        return true;
    }

    /// <summary>The run is over: the game in progress is recorded as it stands, and a replay being watched is let go.</summary>
    private void EndReplays()
    {
        _recorder?.Finish(ReplayEnding.RunEnded);
        if (_watched is not null)
        {
            StopWatching();
        }
    }
}
