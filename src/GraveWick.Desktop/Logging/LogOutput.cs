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
    private static LogFile? _file;

    /// <summary>Every line the file keeps on stderr, not only warnings and errors.</summary>
    public static bool Verbose { get; set; }

    /// <summary>The game's diagnostic lines are kept too (--log-level debug).</summary>
    public static bool Diagnostics { get; set; }

    /// <summary>Where the lines for the terminal go: stderr, unless the command line was given another writer.</summary>
    public static TextWriter Terminal { get; set; } = Console.Error;

    /// <summary>This run's log file, once <see cref="Attach"/> started it.</summary>
    public static string? FilePath => _file?.Path;

    /// <summary>Starts this run's log file in the data folder and sends the log's lines there and to stderr;
    /// <paramref name="problem"/> says why there is no file, for the caller to tell (see <see cref="Stores"/>).</summary>
    public static void Attach(Log log, string? dataFolder, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(log);
        Close();
        problem = null;
        _file = dataFolder is null ? null : LogFile.Start(dataFolder, out problem);
        var file = _file;
        bool diagnostics = Diagnostics, verbose = Verbose;
        log.Sink = entry =>
        {
            if (entry.Diagnostic && !diagnostics)
            {
                return;
            }

            file?.Write(entry, message => Print(new LogEntry(LogLevel.Warning, message, entry.Frame)));
            if (entry.Level != LogLevel.Info || verbose)
            {
                Print(entry);
            }
        };
    }

    public static void Close()
    {
        _file?.Dispose();
        _file = null;
    }

    /// <summary>An error of the game's own that reached the top: one line for the player, the details in
    /// the log file, and its exit code.</summary>
    public static int Unexpected(Exception error, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(errors);
        string? path = FilePath;
        _file?.Write(new LogEntry(LogLevel.Error, "Stopped on an unexpected error: " + error, 0), _ => path = null);
        Close();
        Write(errors, path is null
            ? $"Grave Wick stopped on an unexpected error: {error.Message}"
            : $"Grave Wick stopped on an unexpected error: {error.Message} (the details are in {path}).");
        return ExitCodes.Unexpected;
    }

    private static void Print(LogEntry entry) => Write(Terminal, $"[{entry.Level}] {entry.Message}");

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
