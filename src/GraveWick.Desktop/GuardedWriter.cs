using System.Text;

namespace GraveWick.Desktop;

/// <summary>
/// The console's stdout or stderr, which never throws: a stream that is closed or full (sent to a full
/// disk, or to a device that refuses writes) must not turn a run that ended well into an unexpected
/// error. What could not be written is remembered, so the command line can say so and exit with the code
/// for an output it was asked for and could not write.
/// </summary>
internal sealed class GuardedWriter(TextWriter inner) : TextWriter
{
    /// <summary>Why the first write that failed did, or null while every write has reached the stream.</summary>
    public string? Problem { get; private set; }

    public override Encoding Encoding => inner.Encoding;

    public override IFormatProvider FormatProvider => inner.FormatProvider;

    public override string NewLine
    {
        get => inner.NewLine;
#pragma warning disable CS8765 // the console's own writer takes null as the default line end
        set => inner.NewLine = value;
#pragma warning restore CS8765
    }

    public override void Write(char value) => Guard(() => inner.Write(value));

    public override void Write(string? value) => Guard(() => inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Guard(() => inner.Write(buffer, index, count));

    public override void WriteLine(string? value) => Guard(() => inner.WriteLine(value));

    public override void Flush() => Guard(inner.Flush);

    private void Guard(Action write)
    {
        if (Problem is not null)
        {
            return;
        }

        try
        {
            write();
        }
        catch (IOException e)
        {
            Problem = e.Message;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or ObjectDisposedException)
        {
            // What .NET says of a closed descriptor ("access to the path is denied") names no path.
            Problem = "the stream is closed";
        }
    }
}
