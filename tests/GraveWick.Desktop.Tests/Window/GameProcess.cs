using System.Diagnostics;

namespace GraveWick.Desktop.Tests.Window;

/// <summary>
/// Runs the real game executable in a child process, the way a player starts it, so a crash in native
/// code on the way out can never take the test run down. A game given a <see cref="VirtualScreen"/> opens its
/// window there; any other draws offscreen (SDL's offscreen video), so it shows nothing anywhere. None is ever
/// put on the screen of the person running the tests, whatever DISPLAY says.
/// </summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        /// <summary>Killed by a signal (an abort, a segmentation fault) rather than exiting.</summary>
        public bool Crashed => ExitCode >= 128;
    }

    public static string Executable => Built(Path.Combine("src", "GraveWick.Desktop"), "GraveWick.dll", "The game is not built.");

    /// <summary>The benchmarks' program, which also runs the soak.</summary>
    public static string BenchExecutable => Built(Path.Combine("bench", "GraveWick.Bench"), "GraveWick.Bench.dll", "The benchmarks are not built.");

    private static string Built(string project, string assembly, string missing)
    {
        // The test binaries sit in tests/<project>/bin/<configuration>/<framework>; the game in the
        // matching folder of its own project.
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string framework = here.Name, configuration = here.Parent!.Name;
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "GraveWick.slnx")))
        {
            root = root.Parent;
        }

        if (root is null)
        {
            throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
        }

        var dll = Path.Combine(root.FullName, project, "bin", configuration, framework, assembly);
        return File.Exists(dll) ? dll : throw new FileNotFoundException(missing, dll);
    }

    /// <summary>Runs the game with arguments; retried once when it dies by a signal.</summary>
    public static Result Run(IEnumerable<string> arguments, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120, VirtualScreen? screen = null)
    {
        var args = arguments.ToList();
        var result = RunOnce(args, environment, timeoutSeconds, asOtherUser: false, screen);
        return result.Crashed ? RunOnce(args, environment, timeoutSeconds, asOtherUser: false, screen) : result;
    }

    /// <summary>Runs the game (or another program of ours) and, while it runs, does what a person at the machine
    /// would (sends real input, looks at what the game left for them, pulls the plug).</summary>
    public static Result RunWhile(IEnumerable<string> arguments, Action<Process> during, int timeoutSeconds = 120, IDictionary<string, string?>? environment = null,
        string? executable = null, VirtualScreen? screen = null)
    {
        using var running = Start(arguments, environment, executable, screen);
        during(running.Process);
        return running.Wait(timeoutSeconds);
    }

    /// <summary>True when the tests run as root, whom no file permission stops: runs that need one to
    /// stop them go through <see cref="RunAsOtherUser"/>.</summary>
    public static bool IsRoot => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    /// <summary>The user the permission runs are made as when the tests run as root.</summary>
    public const int OtherUser = 65534;

    /// <summary>Runs the game once as a user that file permissions apply to: this one, or "nobody" when
    /// the tests run as root (through setpriv).</summary>
    public static Result RunAsOtherUser(IEnumerable<string> arguments, IDictionary<string, string?>? environment = null) =>
        RunOnce(arguments.ToList(), environment, 120, asOtherUser: IsRoot, screen: null);

    /// <summary>Starts the game and leaves it running, its output and errors collected as they come.</summary>
    public static Running Start(IEnumerable<string> arguments, IDictionary<string, string?>? environment = null, string? executable = null, VirtualScreen? screen = null)
    {
        var p = Process.Start(StartInfo(arguments.ToList(), environment, asOtherUser: false, executable, screen)) ?? throw new InvalidOperationException("The game did not start.");
        return new Running(p);
    }

    /// <summary>Sends a signal by name ("TERM", "INT", "HUP") as the kill command would: TERM ends a game as its
    /// quit does, for a test that has seen what it waited for.</summary>
    public static void Signal(Process process, string name)
    {
        using var kill = Process.Start("kill", ["-s", name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
    }

    /// <summary>A game started by <see cref="Start"/>.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly Task<string> _output;
        private readonly Task<string> _errors;

        internal Running(Process process)
        {
            _process = process;
            _output = process.StandardOutput.ReadToEndAsync();
            _errors = process.StandardError.ReadToEndAsync();
        }

        public Process Process => _process;

        /// <summary>Sends a signal by name ("TERM", "INT", "HUP") as the kill command would.</summary>
        public void Signal(string name) => GameProcess.Signal(_process, name);

        public Result Wait(int timeoutSeconds = 60)
        {
            if (!_process.WaitForExit(timeoutSeconds * 1000))
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
                return new Result(-1, _output.Result, _errors.Result + "\n(timed out)");
            }

            return new Result(_process.ExitCode, _output.Result, _errors.Result);
        }

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
            }

            _process.Dispose();
        }
    }

    private static ProcessStartInfo StartInfo(List<string> arguments, IDictionary<string, string?>? environment, bool asOtherUser, string? executable, VirtualScreen? screen)
    {
        var start = new ProcessStartInfo(asOtherUser ? "setpriv" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (asOtherUser)
        {
            foreach (var a in new[] { $"--reuid={OtherUser}", $"--regid={OtherUser}", "--clear-groups", "--", "dotnet" })
            {
                start.ArgumentList.Add(a);
            }
        }

        start.ArgumentList.Add(executable ?? Executable);
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (string inherited in new[] { "DISPLAY", "WAYLAND_DISPLAY", "XAUTHORITY", "SDL_VIDEODRIVER" })
        {
            start.Environment.Remove(inherited);
        }

        if (screen is null)
        {
            start.Environment["SDL_VIDEODRIVER"] = "offscreen";
        }
        else
        {
            foreach (var (name, value) in screen.Variables)
            {
                start.Environment[name] = value;
            }
        }

        if (environment is not null)
        {
            foreach (var (k, v) in environment)
            {
                if (v is null)
                {
                    start.Environment.Remove(k);
                }
                else
                {
                    start.Environment[k] = v;
                }
            }
        }

        return start;
    }

    private static Result RunOnce(List<string> arguments, IDictionary<string, string?>? environment, int timeoutSeconds, bool asOtherUser, VirtualScreen? screen)
    {
        using var running = new Running(Process.Start(StartInfo(arguments, environment, asOtherUser, executable: null, screen)) ?? throw new InvalidOperationException("The game did not start."));
        return running.Wait(timeoutSeconds);
    }
}
