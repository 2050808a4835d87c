using System.Diagnostics;

namespace GraveWick.Desktop.Tests.Window;

/// <summary>
/// Runs the real game executable in a child process, the way a player starts it, so a crash in native
/// code on the way out can never take the test run down. Without a display it asks SDL to draw offscreen,
/// so the window tests run everywhere; under CI's virtual screen they open a real window.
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

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Runs the game with arguments; retried once when it dies by a signal.</summary>
    public static Result Run(IEnumerable<string> arguments, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        var args = arguments.ToList();
        var result = RunOnce(args, environment, timeoutSeconds);
        return result.Crashed ? RunOnce(args, environment, timeoutSeconds) : result;
    }

    /// <summary>Runs the game (or another program of ours) and, while it runs, does what a person at the machine
    /// would (sends real input, looks at what the game left for them, pulls the plug).</summary>
    public static Result RunWhile(IEnumerable<string> arguments, Action<System.Diagnostics.Process> during, int timeoutSeconds = 120,
        IDictionary<string, string?>? environment = null, string? executable = null) =>
        RunOnce(arguments.ToList(), environment, timeoutSeconds, during, executable);

    private static Result RunOnce(List<string> arguments, IDictionary<string, string?>? environment, int timeoutSeconds, Action<Process>? during = null,
        string? executable = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(executable ?? Executable);
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["ALSOFT_DRIVERS"] = "null";
        if (!HasDisplay)
        {
            start.Environment["SDL_VIDEODRIVER"] = "offscreen";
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

        using var p = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        during?.Invoke(p);
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new Result(-1, output.Result, errors.Result + "\n(timed out)");
        }

        return new Result(p.ExitCode, output.Result, errors.Result);
    }
}
