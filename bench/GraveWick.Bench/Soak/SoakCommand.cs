using System.Diagnostics;
using System.Globalization;
using GraveWick.Desktop;
using GraveWick.Desktop.Headless;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Game;
using GraveWick.Game.Session;
using GraveWick.Game.Tests.Fuzz;

namespace GraveWick.Bench.Soak;

/// <summary>
/// The soak: the game as <c>--headless --autoplay</c> runs it, for a long stretch of game time, with the
/// built-in player at the sticks and <see cref="LoopDriver"/> clicking the game-over screen's restart (and
/// the menu's new game) so game follows game. Reports the memory at the start, at every stretch of
/// <c>--every</c> minutes and at the end, and fails on an exception, on a warning or error line other than
/// the game's own set-up lines, or on memory that keeps growing from game to game.
/// <code>dotnet run -c Release --project bench/GraveWick.Bench -- soak [--minutes 60] [--every 10] [--scene NAME] [--seed N] [--data-dir DIR]</code>
/// Exit code 0: clean and flat; 1: a fault; 2: the memory grew (see <see cref="HeapTrend"/>); 3: bad
/// arguments. <c>--leak MB</c> plants a leak of that many MB an hour of game time, to show that one fails.
/// </summary>
internal static class SoakCommand
{
    public static int Run(string[] args, TextWriter output)
    {
        double minutes = 60, every = 10, leak = 0;
        long faultAt = 0;
        int seed = 1;
        string scene = SceneNames.GamePlay;
        string? dataDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            bool ok = args[i] switch
            {
                "--minutes" => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out minutes) && minutes > 0,
                "--every" => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out every) && every > 0,
                "--leak" => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out leak) && leak >= 0,
                "--fault-at" => long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out faultAt) && faultAt > 0,
                "--seed" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed),
                "--scene" => value is not null && Take(value, out scene),
                "--data-dir" => value is not null && Take(value, out dataDir),
                _ => false,
            };
            if (!ok)
            {
                output.WriteLine($"soak: '{args[i]}' {(value is null ? "" : $"'{value}' ")}is not understood; options: --minutes M --every M --scene NAME --seed N --data-dir DIR --leak MB");
                return 3;
            }

            i++;
        }

        bool ownFolder = dataDir is null;
        dataDir ??= Directory.CreateTempSubdirectory("gw-soak").FullName;
        try
        {
            return new Soak(minutes, every, seed, scene, dataDir, output) { LeakMegabytesPerHour = leak, FaultAt = faultAt }.Run();
        }
        finally
        {
            if (ownFolder)
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    private static bool Take(string value, out string into)
    {
        into = value;
        return true;
    }

    private sealed class Soak(double minutes, double every, int seed, string scene, string dataDir, TextWriter output)
    {
        private readonly LogWatch _watch = new();
        private readonly LoopDriver _driver = new();
        private readonly List<MemorySample> _samples = new();
        private readonly List<MemorySample> _gameStarts = new();
        private readonly List<byte[]> _planted = new();
        private double _owed;
        private int _sessions;
        private int _games;
        private long _frame;

        /// <summary>A leak planted on purpose, in MB an hour of game time: held for the whole soak.</summary>
        public double LeakMegabytesPerHour { get; init; }

        /// <summary>A fault planted on purpose at this frame (an error line in the log), to see it kept as a replay; 0 for none.</summary>
        public long FaultAt { get; init; }

        private bool _replayKept;

        public int Run()
        {
            long frames = (long)Math.Round(minutes * 60 / HeadlessHost.FrameStep);
            long sampleEvery = Math.Max(1, (long)Math.Round(every * 60 / HeadlessHost.FrameStep));
            output.WriteLine($"soak: --headless --autoplay from '{scene}', {minutes:0.##} min of game time ({frames} frames), seed {seed}, data in {dataDir}"
                + (LeakMegabytesPerHour > 0 ? $", a leak of {LeakMegabytesPerHour:0.##} MB an hour planted" : ""));
            // The folder is this soak's alone, as a game's is.
            using var folderLock = DataFolderLock.Take(dataDir);
            if (folderLock.InUse)
            {
                _watch.Fault($"another game is using the data folder {dataDir}");
                return Report(Stopwatch.StartNew(), frames: 0);
            }

            output.WriteLine(MemorySample.Header);
            var clock = Stopwatch.StartNew();
            var session = Start();
            if (session is null)
            {
                return Report(clock, frames: 0);
            }

            var devices = new DeviceFrame { Focused = true };
            Sample("start", session.World);
            long frame = 0;
            try
            {
                while (frame < frames)
                {
                    devices.BeginFrame();
                    _driver.Act(devices, session.World);
                    session.RunFrame(devices, HeadlessHost.FrameStep);
                    frame++;
                    _frame = frame;
                    if (frame == FaultAt)
                    {
                        session.World.Log.Error("A fault planted in the soak.");
                    }

                    KeepReplayOfAFault(session);
                    Leak();
                    CountGame(session.World);
                    if (frame % sampleEvery == 0 && frame < frames)
                    {
                        Sample(Clock(frame), session.World);
                    }

                    if (session.Finished)
                    {
                        // The game quit by itself: a player would start it again.
                        session.Dispose();
                        session = Start();
                        if (session is null)
                        {
                            return Report(clock, frame);
                        }
                    }
                }

                Sample("end " + Clock(frame), session.World);
            }
            catch (Exception ex)
            {
                _watch.Where = $"frame {frame}";
                _watch.Fault($"the frame threw: {ex}");
                KeepReplayOfAFault(session);
            }
            finally
            {
                session?.Dispose();
            }

            return Report(clock, frame);
        }

        /// <summary>
        /// Whether the memory held still (see <see cref="HeapTrend"/>): judged on the heap at each game's
        /// start, where every game stands at the same point of its own saw-tooth, or, in a soak of few games,
        /// on the stretches' samples. Null when the soak was too short to say.
        /// </summary>
        private bool? Judge(TextWriter output, long frames)
        {
            double end = Hours(frames);
            if (_gameStarts.Count > 0)
            {
                output.WriteLine("memory at each game's start: " + string.Join(", ", _gameStarts.Select(g => MemorySample.Megabytes(g.ManagedBytes))));
            }

            var (flat, line) = HeapTrend.Judge(Points(_gameStarts), end, "game starts");
            if (flat is null)
            {
                (flat, line) = HeapTrend.Judge(Points(_samples), end, "samples");
            }

            output.WriteLine(line);
            return flat;
        }

        /// <summary>The soak's first fault: what the game was playing is kept, up to the step that showed it, and named under the fault.</summary>
        private void KeepReplayOfAFault(GameSession? session)
        {
            if (_replayKept || _watch.Faults.Count == 0 || session is null)
            {
                return;
            }

            _replayKept = true;
            _watch.Note(FaultReplay.Keep(session, string.Create(CultureInfo.InvariantCulture, $"soak-seed{seed}-session{_sessions}-frame{_frame}")));
        }

        private static List<HeapTrend.Point> Points(List<MemorySample> samples) => samples.Select(s => new HeapTrend.Point(s.Hours, s.ManagedBytes)).ToList();

        private static double Hours(long frames) => frames * (double)HeadlessHost.FrameStep / 3600.0;

        private void Leak()
        {
            const int Chunk = 64 * 1024;
            _owed += LeakMegabytesPerHour * 1024 * 1024 * HeadlessHost.FrameStep / 3600.0;
            while (_owed >= Chunk)
            {
                var held = new byte[Chunk];
                held.AsSpan().Fill(1);
                _planted.Add(held);
                _owed -= Chunk;
            }
        }

        private GameSession? Start()
        {
            _sessions++;
            _watch.Where = $"session {_sessions}, starting";
            var options = new HostOptions
            {
                Session = new SessionOptions { Autoplay = true, Scene = scene, Seed = seed + _sessions - 1, RecordEveryScene = true },
                Headless = true,
                DataDirectory = dataDir,
            };
            // Each start clears what a killed run left behind, as the game's own start does.
            GameRun.RemoveLeftovers(options, dataDir);
            var session = DesktopRun.Start(options, TextWriter.Null);
            if (session is null)
            {
                _watch.Fault($"the run did not start in '{scene}'");
                return null;
            }

            // The start's lines went to the log's memory; from here on every line comes through the watch.
            foreach (var entry in session.World.Log.Entries)
            {
                _watch.Take(entry);
            }

            session.World.Log.Sink = _watch.Take;
            return session;
        }

        private Scene? _lastScene;

        private void CountGame(World world)
        {
            var active = world.Scenes.Active;
            if (!ReferenceEquals(active, _lastScene))
            {
                _lastScene = active;
                _watch.Where = $"session {_sessions}, game {_games}, in '{active.Name}' at {world.Time.RealTime:0.0} s";
                if (active.Name == SceneNames.GamePlay)
                {
                    _games++;
                    // What a game starts from holds no part of the games before it; within a game the
                    // spawners' lists keep their dead, so the start is where a leak shows.
                    _gameStarts.Add(MemorySample.Take($"game {_games}", world, Hours(_frame)));
                }
            }
        }

        private void Sample(string when, World world)
        {
            var sample = MemorySample.Take(when, world, Hours(_frame));
            _samples.Add(sample);
            output.WriteLine(sample);
            output.Flush();
        }

        private static string Clock(long frame)
        {
            long seconds = (long)Math.Round(frame * HeadlessHost.FrameStep);
            return string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
        }

        private int Report(Stopwatch clock, long frames)
        {
            output.WriteLine($"games: {_games} ({_driver.Clicks} clicks on the screens' buttons, {_driver.BackKeys} pop-ups closed, {_sessions} runs started), {frames} frames in {clock.Elapsed.TotalSeconds:0.0} s of wall time");
            int code = 0;
            if (_watch.Faults.Count > 0)
            {
                output.WriteLine($"faults: {_watch.Faults.Count}");
                foreach (string fault in _watch.Faults)
                {
                    output.WriteLine("  " + fault);
                }

                code = 1;
            }
            else
            {
                output.WriteLine("faults: none");
            }

            bool? flat = Judge(output, frames);
            if (flat == false && code == 0)
            {
                code = 2;
            }

            return code;
        }
    }
}
