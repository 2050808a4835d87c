using System.Globalization;
using System.Text;
using GraveWick.Desktop.Platform;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using GraveWick.Game.GameState;
using GraveWick.Game.Input;
using GraveWick.Game.Scenes;
using GraveWick.Game.Session;
using GraveWick.Game.ShareAds;

namespace GraveWick.Game.Tests.Fuzz;

/// <summary>
/// Plays the game with the random player for a length of play: run after run, each started in a scene of the
/// build list (every scene in turn, in a shuffled order), with a random control scheme, sometimes with the
/// built-in player at the sticks as well, until the game quits, the devices ask it to, or the run has gone
/// on long enough and the player closes the window. Every run keeps its data in the same folder, as a
/// player's machine does, so what one run stores the next one reads. Watches for exceptions, for warning
/// and error lines in the log, for a lifetime statistic that goes back, and for an object that stands nowhere.
/// </summary>
internal sealed class FuzzRun
{
    /// <summary>A run is closed by the player after this long at most.</summary>
    private const double LongestRunSeconds = 150;

    private readonly int _seed;
    private readonly double _seconds;
    private readonly string _dataDirectory;
    private readonly Random _random;
    private readonly LogWatch _watch = new();
    private readonly Dictionary<string, int> _growing = new();

    public FuzzRun(int seed, double seconds, string dataDirectory)
    {
        _seed = seed;
        _seconds = seconds;
        _dataDirectory = dataDirectory;
        _random = new Random(seed);
    }

    public IReadOnlyList<string> Faults => _watch.Faults;

    /// <summary>Frames spent in each scene, by name.</summary>
    public Dictionary<string, long> FramesIn { get; } = new();

    /// <summary>Scene changes the game made itself, "from → to", with how often each happened.</summary>
    public Dictionary<string, int> Changes { get; } = new();

    public int Runs { get; private set; }

    public long Frames { get; private set; }

    public double Played { get; private set; }

    public MonkeyCounts Counts { get; private set; } = new();

    /// <summary>A fault the test plants at this frame of every run (an error line in the log), to see it kept as a replay.</summary>
    public long? PlantAt { get; init; }

    /// <summary>The scenes of the build list, as the game registers them.</summary>
    public static IReadOnlyList<string> BuildList()
    {
        var probe = new World(new WorldOptions { Prefs = new InMemoryPreferenceStore() });
        GameScenes.Register(probe);
        return probe.Scenes.BuildList.Select(e => e.Name).ToList();
    }

    public void Play()
    {
        var scenes = BuildList();
        var order = new List<string>();
        var monkey = new Monkey(_random);
        Counts = monkey.Counts;
        while (Played < _seconds)
        {
            if (order.Count == 0)
            {
                order.AddRange(scenes.OrderBy(_ => _random.Next()));
            }

            string scene = order[0];
            order.RemoveAt(0);
            // No run is longer than an equal share of the play, so every scene gets its turn.
            PlayRun(scene, monkey, Math.Min(LongestRunSeconds, _seconds / scenes.Count));
        }
    }

    private void PlayRun(string scene, Monkey monkey, double longest)
    {
        Runs++;
        var log = new Log { Sink = _watch.Take };
        _watch.Where = $"seed {_seed}, run {Runs} (started in '{scene}')";
        var store = PreferenceStores.Open(_dataDirectory, log);
        CheckGrowing(store, "at the start");
        var options = new SessionOptions
        {
            Scene = scene,
            Seed = _random.Next(),
            Controls = _random.Next(2) == 0 ? ControlScheme.Desktop : ControlScheme.Touch,
            Autoplay = _random.NextDouble() < 0.3,
            // Whatever the run is playing when it finds a fault, a replay of it is kept.
            RecordEveryScene = true,
        };
        // The services a desktop gives the game: the game's own advert cards (or none), online or not, and
        // the local games service in the same file as the store, whose sign-in now and then fails.
        bool adverts = _random.NextDouble() < 0.8;
        var reach = (Reachability)_random.Next(Enum.GetValues<Reachability>().Length);
        bool signInFails = _random.NextDouble() < 0.2;
        void Services(World world)
        {
            world.App.Advertising = new HouseAdverts(world, adverts);
            world.App.Network = new FixedReachability(reach);
            world.App.GameServices = LocalGameServices.Open(_dataDirectory, world.Log, signInFails);
        }

        using var session = GameSession.Start(options, store, _dataDirectory, log, installServices: Services)
            ?? throw new InvalidOperationException($"{_watch.Where}: the run did not start");
        var devices = new DeviceFrame();
        monkey.NewRun();
        double runLength = longest * (0.2 + (0.8 * _random.NextDouble()));
        double runPlayed = 0;
        string? last = null;
        int faults = _watch.Faults.Count;
        while (!session.Finished)
        {
            var world = session.World;
            string now = world.Scenes.Active.Name;
            if (last is not null && last != now)
            {
                string change = $"{last} → {now}";
                Changes[change] = Changes.GetValueOrDefault(change) + 1;
            }

            last = now;
            _watch.Where = $"seed {_seed}, run {Runs} (started in '{scene}'), frame {session.Frames} in '{now}'";
            devices.BeginFrame();
            monkey.Act(devices, world);
            if (runPlayed >= runLength || Played >= _seconds)
            {
                devices.QuitRequested = true;
            }

            float dt = monkey.FrameTime();
            try
            {
                session.RunFrame(devices, dt);
                if (session.Frames == PlantAt)
                {
                    world.Log.Error("A fault planted by the test.");
                }
            }
            catch (Exception ex)
            {
                throw new InvalidOperationException($"{_watch.Where}: the frame threw; {FaultReplay.Keep(session, ReplayName())}", ex);
            }

            if (_watch.Faults.Count > faults && faults >= 0)
            {
                // The run's first fault: what it was playing is kept, up to the step that showed it.
                _watch.Note(FaultReplay.Keep(session, ReplayName()));
                faults = -1;
            }

            FramesIn[now] = FramesIn.GetValueOrDefault(now) + 1;
            Frames++;
            Played += dt;
            runPlayed += dt;
            if (session.Frames % 50 == 0)
            {
                CheckGrowing(session.Store, "while playing");
                foreach (var root in session.World.Scenes.Active.Roots)
                {
                    CheckPlaced(root);
                }
            }
        }

        _watch.Where = $"seed {_seed}, run {Runs} (started in '{scene}'), quitting";
    }

    /// <summary>Every object stands somewhere: a NaN or an infinity in a place or a turn (a direction
    /// normalised from nothing, a division by a zero frame time) spreads to everything it touches.</summary>
    private void CheckPlaced(SceneObject o)
    {
        var t = o.Transform;
        var p = t.Position;
        var r = t.Rotation;
        if (!float.IsFinite(p.X + p.Y + p.Z) || !float.IsFinite(r.X + r.Y + r.Z + r.W))
        {
            _watch.Fault($"'{o.Name}' stands at {p} turned {r}");
            return;
        }

        foreach (var child in t.Children)
        {
            CheckPlaced(child.Owner);
        }
    }

    /// <summary>The lifetime statistics and counters never go back, from one run to the next or within one.</summary>
    private void CheckGrowing(IPreferenceStore store, string when)
    {
        foreach (string key in SavedKeys.Growing)
        {
            int value = store.GetInt(key);
            int before = _growing.GetValueOrDefault(key);
            if (value < before)
            {
                _watch.Fault($"\"{key}\" went back from {before} to {value} {when}");
            }

            _growing[key] = Math.Max(before, value);
        }
    }

    private string ReplayName() => string.Create(CultureInfo.InvariantCulture, $"fuzz-seed{_seed}-run{Runs}");

    public string Summary()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"seed {_seed}: {Played / 60:0.0} min of play, {Frames} frames, {Runs} runs; ");
        text.AppendJoin(", ", FramesIn.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"'{p.Key}' {p.Value} frames"));
        text.Append("; scene changes: ");
        text.AppendJoin(", ", Changes.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key} {p.Value}"));
        text.Append(CultureInfo.InvariantCulture, $"; {Counts}; lifetime: ");
        text.AppendJoin(", ", _growing.Select(p => $"{p.Key} {p.Value}"));
        return text.ToString();
    }
}
