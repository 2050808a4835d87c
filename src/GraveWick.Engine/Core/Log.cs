namespace GraveWick.Engine.Core;

/// <summary>Severity of a debug-log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the debug log. A <paramref name="Diagnostic"/> line is one of the game's running
/// commentary ("Fire button called" at every shot): written at its level like any other, but a host may
/// leave it out of what it keeps, since nothing reads it and a long run writes thousands.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, long Frame, bool Diagnostic = false);

/// <summary>
/// The game's debug log. Lines are kept in memory (the newest <see cref="Capacity"/> of them) so that
/// tests and support tools can read them back, and forwarded to an optional sink (the console and the
/// log file in the desktop host). Nothing here ever throws: a sink that fails is dropped, and the log
/// keeps a line that says so, with why, so the silence that follows is explained.
/// </summary>
public sealed class Log
{
    public const int Capacity = 4096;

    private readonly LogEntry[] _ring = new LogEntry[Capacity];
    private int _start;
    private int _count;

    /// <summary>Receives every line as it is written; the desktop host prints them.</summary>
    public Action<LogEntry>? Sink { get; set; }

    /// <summary>Frame number stamped on new lines; the frame loop keeps it current.</summary>
    public long Frame { get; set; }

    public int Count => _count;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An information line of the game's running commentary (see <see cref="LogEntry.Diagnostic"/>).</summary>
    public void Diagnostic(string message) => Write(LogLevel.Info, message, diagnostic: true);

    public void Write(LogLevel level, string message, bool diagnostic = false)
    {
        var entry = new LogEntry(level, message, Frame, diagnostic);
        Keep(entry);
        var sink = Sink;
        if (sink is null)
        {
            return;
        }

        try
        {
            sink(entry);
        }
#pragma warning disable CA1031 // a broken sink must never take the game down with it
        catch (Exception e)
        {
            Sink = null;
            Keep(new LogEntry(LogLevel.Error, $"The log's output failed ({e.GetType().Name}: {e.Message}); later lines are kept in memory only.", Frame));
        }
#pragma warning restore CA1031
    }

    private void Keep(LogEntry entry)
    {
        int index = (_start + _count) % Capacity;
        _ring[index] = entry;
        if (_count < Capacity)
        {
            _count++;
        }
        else
        {
            _start = (_start + 1) % Capacity;
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            var list = new LogEntry[_count];
            for (int i = 0; i < _count; i++)
            {
                list[i] = _ring[(_start + i) % Capacity];
            }

            return list;
        }
    }

    /// <summary>True when a kept line of the given level has exactly this text.</summary>
    public bool Contains(LogLevel level, string message)
    {
        for (int i = 0; i < _count; i++)
        {
            var e = _ring[(_start + i) % Capacity];
            if (e.Level == level && e.Message == message)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How many kept lines have exactly this text, at any level.</summary>
    public int CountOf(string message)
    {
        int n = 0;
        for (int i = 0; i < _count; i++)
        {
            if (_ring[(_start + i) % Capacity].Message == message)
            {
                n++;
            }
        }

        return n;
    }

    public void Clear()
    {
        _start = 0;
        _count = 0;
    }
}
