using System.Globalization;
using System.Text;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;

namespace GraveWick.Desktop.Logging;

/// <summary>
/// The log of a run in the data folder, every line with its time and frame, for a player to send when
/// something went wrong. gravewick.log is this run; gravewick.log.1 to .4 the four before it, so the run
/// that went wrong is still there after the player starts the game again to see. The game's running
/// commentary (the diagnostic lines, a line per shot when asked for) stops at <see cref="DiagnosticBytes"/>,
/// so it can never crowd out what matters: the set-up lines, warnings and errors go on being kept after it,
/// however long the run. Only a run that writes <see cref="MaxBytes"/> in all (a fault repeating every
/// frame for hours) stops there, so it cannot fill the disk. The line that reaches a limit says so, and
/// flushing every line keeps the last ones of a crash.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "gravewick.log";
    public const int EarlierRuns = 4;
    public const long DiagnosticBytes = 4L * 1024 * 1024;
    public const long MaxBytes = 64L * 1024 * 1024;

    private readonly StreamWriter _writer;
    private long _written;
    private long _diagnostic;
    private bool _diagnosticFull;
    private bool _full;
    private bool _broken;

    private LogFile(string path, StreamWriter writer)
    {
        Path = path;
        _writer = writer;
    }

    public string Path { get; }

    /// <summary>Moves the earlier runs' logs along and starts this run's; null, with the reason, when the
    /// folder cannot hold a log (read-only, or something that is not a file sits at a log's name).</summary>
    public static LogFile? Start(string folder, out string? problem)
    {
        problem = null;
        string path = System.IO.Path.Combine(folder, FileName);
        try
        {
            for (int n = EarlierRuns; n >= 1; n--)
            {
                string older = n == 1 ? path : $"{path}.{(n - 1).ToString(CultureInfo.InvariantCulture)}";
                string kept = $"{path}.{n.ToString(CultureInfo.InvariantCulture)}";
                // Only a file moves along, and only over a file: a pipe or a folder at a name stays as it is.
                if (FileKinds.Of(older) == FileKind.File && PathChecks.WriteProblem(kept) is null)
                {
                    File.Move(older, kept, overwrite: true);
                }
            }

            if (FileKinds.Of(path) is var kind && kind != FileKind.Missing)
            {
                problem = $"{path} is {FileKinds.Describe(kind)}";
                return null;
            }

            // Created new, never opened through whatever might have been planted at the name since.
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            var writer = new StreamWriter(new FileStream(path, options), new UTF8Encoding(false)) { AutoFlush = true };
            return new LogFile(path, writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Writes one line; never throws. A file that fails stops taking lines, and says why once
    /// through <paramref name="failed"/>.</summary>
    public void Write(LogEntry entry, Action<string> failed)
    {
        if (_full || _broken || (entry.Diagnostic && _diagnosticFull))
        {
            return;
        }

        string line = Line(entry.Level, entry.Frame, entry.Message);
        int bytes = Encoding.UTF8.GetByteCount(line) + 1;
        if (entry.Diagnostic && _diagnostic + bytes > DiagnosticBytes)
        {
            _diagnosticFull = true;
            line = Line(LogLevel.Warning, entry.Frame, $"The diagnostic lines of this run reached {DiagnosticBytes / (1024 * 1024)} MB; later ones are not kept in the file (warnings and errors still are).");
            bytes = Encoding.UTF8.GetByteCount(line) + 1;
        }
        else if (entry.Diagnostic)
        {
            _diagnostic += bytes;
        }

        if (_written + bytes > MaxBytes)
        {
            _full = true;
            line = Line(LogLevel.Warning, entry.Frame, $"The log of this run reached {MaxBytes / (1024 * 1024)} MB; later lines are not kept in the file.");
        }

        try
        {
            _written += bytes;
            _writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _broken = true;
            failed($"The log file {Path} could not be written ({e.Message}); later lines are not kept in it.");
        }
    }

    private static string Line(LogLevel level, long frame, string message) =>
        string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-dd'T'HH:mm:ss.fff'Z'} [{level}] frame {frame}: {message}");

    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
            // The last lines were flushed as they were written.
        }
    }
}
