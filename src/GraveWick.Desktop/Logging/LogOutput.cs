using GraveWick.Engine.Core;

namespace GraveWick.Desktop.Logging;

/// <summary>
/// Where a run's log lines go: to the log file in the data folder, every line but the game's diagnostic
/// ones, which only --log-level debug keeps; warnings and errors to stderr (stdout is for what the game was
/// asked to print), and with --verbose everything the file keeps. The sink never throws, so the log never
/// drops it: a file that fails is given up with one warning, and a closed terminal is ignored.
/// </summary>
internal static class LogOutput
{
    /// <summary>What one run of the game sets: its log file, its terminal and how much of the log goes there.</summary>
    private sealed class RunOutput
    {
        public LogFile? File;
        public TextWriter Terminal = Console.Error;
        public bool Verbose;
        public bool Diagnostics;
    }

    /// <summary>Outside any run begun with <see cref="BeginRun"/>: one for the whole process.</summary>
    private static readonly RunOutput Whole = new();

    /// <summary>The run this code belongs to, carried along to the tasks it starts; a process runs one game, but a
    /// test process runs many side by side, and one's lines must not land on another's terminal.</summary>
    private static readonly AsyncLocal<RunOutput?> ThisRun = new();

    private static RunOutput Current => ThisRun.Value ?? Whole;

    /// <summary>Every line the file keeps on stderr, not only warnings and errors.</summary>
    public static bool Verbose
    {
        get => Current.Verbose;
        set => Current.Verbose = value;
    }

    /// <summary>The game's diagnostic lines are kept too (--log-level debug).</summary>
    public static bool Diagnostics
    {
        get => Current.Diagnostics;
        set => Current.Diagnostics = value;
    }

    /// <summary>Where the lines for the terminal go: stderr, unless the command line was given another writer.</summary>
    public static TextWriter Terminal
    {
        get => Current.Terminal;
        set => Current.Terminal = value;
    }

    /// <summary>This run's log file, once <see cref="Attach"/> started it.</summary>
    public static string? FilePath => Current.File?.Path;

    /// <summary>
    /// Begins a run's own output, for the code of this call and the tasks it starts: its lines go to
    /// <paramref name="terminal"/>, as <paramref name="verbose"/> and <paramref name="diagnostics"/> say, and its
    /// log file is its own. Disposing it closes the file and ends the run's output.
    /// </summary>
    public static IDisposable BeginRun(TextWriter terminal, bool verbose = false, bool diagnostics = false)
    {
        ArgumentNullException.ThrowIfNull(terminal);
        var run = new RunOutput { Terminal = terminal, Verbose = verbose, Diagnostics = diagnostics };
        ThisRun.Value = run;
        return new EndOfRun(run);
    }

    private sealed class EndOfRun(RunOutput run) : IDisposable
    {
        public void Dispose()
        {
            run.File?.Dispose();
            run.File = null;
            if (ReferenceEquals(ThisRun.Value, run))
            {
                ThisRun.Value = null;
            }
        }
    }

    /// <summary>Starts this run's log file in the data folder and sends the log's lines there and to stderr;
    /// <paramref name="problem"/> says why there is no file, for the caller to tell (see <see cref="Stores"/>).</summary>
    public static void Attach(Log log, string? dataFolder, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(log);
        Close();
        problem = null;
        var run = Current;
        run.File = dataFolder is null ? null : LogFile.Start(dataFolder, out problem);
        var file = run.File;
        bool diagnostics = run.Diagnostics, verbose = run.Verbose;
        log.Sink = entry =>
        {
            if (entry.Diagnostic && !diagnostics)
            {
                return;
            }

            file?.Write(entry, message => Print(run, new LogEntry(LogLevel.Warning, message, entry.Frame)));
            if (entry.Level != LogLevel.Info || verbose)
            {
                Print(run, entry);
            }
        };
    }

    public static void Close()
    {
        var run = Current;
        run.File?.Dispose();
        run.File = null;
    }

    /// <summary>An error of the game's own that reached the top: one line for the player, the details in
    /// the log file, and its exit code.</summary>
    public static int Unexpected(Exception error, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(errors);
        string? path = FilePath;
        Current.File?.Write(new LogEntry(LogLevel.Error, "Stopped on an unexpected error: " + error, 0), _ => path = null);
        Close();
        Write(errors, path is null
            ? $"Grave Wick stopped on an unexpected error: {error.Message}"
            : $"Grave Wick stopped on an unexpected error: {error.Message} (the details are in {path}).");
        return ExitCodes.Unexpected;
    }

    private static void Print(RunOutput run, LogEntry entry) => Write(run.Terminal, $"[{entry.Level}] {entry.Message}");

    private static void Write(TextWriter writer, string line)
    {
        try
        {
            writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nobody is reading the terminal any more; the file still has the line.
        }
    }
}
