using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Game.Effects;
using GraveWick.Game.GameState;
using GraveWick.Game.Options;
using GraveWick.Game.Player;
using GraveWick.Game.Replays;

namespace GraveWick.Game.Session;

/// <summary>
/// Records every game of a run. As a game-play scene takes over (its objects not yet run) it keeps what the game
/// begins from: the random sources, the clock, the run-long values, the stored keys and settings, the date, the
/// network, the window. At the game's first step the controls start afresh, and the devices' state is kept; from
/// then on every step's devices go on the tape, with a fingerprint of the yard every five seconds. The game ends
/// at the step in which it asks for the next scene (the game-over screen after the soldier's death, the menu,
/// another game) or when the run ends: its result is taken then, and the replay goes to the run's
/// <see cref="ReplayWatch"/>, which keeps it in memory and on the shelf.
/// </summary>
internal sealed class ReplayRecorder
{
    private readonly GameSession _session;
    private readonly World _world;
    private readonly YardFingerprint _yard = new();
    private ReplayStart? _starting;
    private Played? _game;
    private Replay? _lastOther;

    public ReplayRecorder(GameSession session)
    {
        _session = session;
        _world = session.World;
        _world.Scenes.Starting += Starting;
    }

    /// <summary>The game being recorded, if one is.</summary>
    public bool Recording => _game is not null;

    private const int CheckpointRoom = 45 * 60 * 50 / Replay.CheckpointSteps;

    private sealed class Played(ReplayStart start)
    {
        public ReplayStart Start { get; } = start;
        public DeviceTapeWriter Tape { get; } = new();
        /// <summary>Room for the fingerprints of a game of three quarters of an hour from the start, so the steps of
        /// a game add none.</summary>
        public List<ulong> Checkpoints { get; } = new(CheckpointRoom);
    }

    private void Starting(Scene scene)
    {
        if (_game is not null)
        {
            // A load that swapped in the step that asked for it: the game ended with that step.
            Finish(Ending(scene.Name));
        }

        _starting = scene.Name == SceneNames.GamePlay || _session.RecordsEveryScene ? Begin(scene) : null;
    }

    private ReplayStart Begin(Scene scene)
    {
        var world = _world;
        var options = PlayerOptions.Of(world);
        return new ReplayStart
        {
            Scene = scene.Name,
            Seed = _session.Seed,
            Date = world.App.LocalNow,
            Network = world.App.InternetReachability,
            SignedIn = world.App.GameServices.IsSignedIn,
            BuiltInPlayer = _session.Autoplay,
            LateGameAmbushes = options.LateGameAmbushes,
            Scheme = options.Scheme,
            Random = world.Random.State,
            Cosmetics = Cosmetics.Of(world).State,
            Clock = world.ReadClock(),
            // Taken at the first step, once the controls have started afresh.
            Input = world.Input.Read(),
            Carried = RunCarry.Of(world),
            Keys = world.Prefs.ReadAll(),
            Settings = world.Prefs.ReadAllSettings(),
            Width = world.Display.Width,
            Height = world.Display.Height,
            Quality = world.Display.Quality.Level,
            FrameRate = world.Display.TargetFrameRate,
            VSyncCount = world.Display.VSyncCount,
            Volume = world.Audio.MasterVolume,
            Focused = null,
            Minimized = false,
        };
    }

    /// <summary>Before a step's window news and controls: a game that began since the last step starts its tape;
    /// a game being recorded gets the step's devices.</summary>
    public void BeforeStep(DeviceFrame devices, float stepLength)
    {
        if (_starting is { } start)
        {
            _starting = null;
            _session.StartControlsAfresh();
            var (focused, minimized) = _session.WindowSeen;
            _game = new Played(start with { Input = _world.Input.Read(), Focused = focused, Minimized = minimized });
        }

        _game?.Tape.Add(devices, stepLength, _session.Controls.Scheme.Driver.AutoplayResting);
    }

    /// <summary>After a step: the yard's fingerprint when one is due, and the game's end when it asked for the next scene.</summary>
    public void AfterStep()
    {
        if (_game is not { } game)
        {
            return;
        }

        if (game.Tape.Steps % Replay.CheckpointSteps == 0)
        {
            game.Checkpoints.Add(_yard.Of(_world));
        }

        if (_world.Scenes.Pending is { } load)
        {
            Finish(Ending(load.SceneName));
        }
    }

    /// <summary>The game in progress ends here (the run is over); nothing happens when none is.</summary>
    public void Finish(ReplayEnding ending)
    {
        if (_game is not { } game)
        {
            return;
        }

        _game = null;
        var replay = ReplayOf(game, ending);
        if (game.Start.Scene == SceneNames.GamePlay)
        {
            ReplayWatch.Of(_world).Recorded(replay);
        }
        else
        {
            _lastOther = replay;
        }
    }

    /// <summary>The scene being recorded as far as it has come (or, between two, the last one recorded), for a run
    /// that found a fault and keeps what led to it; null when nothing has been recorded.</summary>
    public Replay? SoFar() => _game is { } game ? ReplayOf(game, ReplayEnding.RunEnded) : _lastOther ?? ReplayWatch.Of(_world).Latest;

    private Replay ReplayOf(Played game, ReplayEnding ending) => new()
    {
        Build = BuildIdentity.Current,
        Start = game.Start,
        Tape = game.Tape.ToArray(),
        Steps = game.Tape.Steps,
        Checkpoints = [.. game.Checkpoints],
        Result = ResultOf(_world, _yard, game.Tape.Steps, ending),
    };

    /// <summary>What the game in <paramref name="world"/> has come to after <paramref name="steps"/> steps.</summary>
    internal static ReplayResult ResultOf(World world, YardFingerprint yard, long steps, ReplayEnding ending)
    {
        world.MakeCurrent();
        var soldier = world.Index.FindFirst<DualJoystickPlayerController>();
        return new ReplayResult(world.Prefs.GetInt(SavedKeys.Score), world.Prefs.GetInt(SavedKeys.TotalEnemyDie), GameState.Timer.timeInSeconds,
            ScoreManager.totalHealth, soldier?.Transform.Position, steps, ending, yard.Of(world));
    }

    /// <summary>How a game ends that asks for <paramref name="scene"/>.</summary>
    internal static ReplayEnding Ending(string scene) => scene switch
    {
        SceneNames.GameOver => ReplayEnding.Fell,
        SceneNames.GamePlay => ReplayEnding.Restarted,
        _ => ReplayEnding.Left,
    };
}
