namespace GraveWick.Game.Session;

/// <summary>
/// The files a run was asked to write for whoever started it (the report, the last frame's picture) and
/// whether each was written, as the writes themselves said: a host's exit code rests on this, never on
/// the files' times, which a file touched a moment earlier, a clock set ahead or a kernel file would fool.
/// </summary>
public sealed class RunOutputs
{
    /// <summary>Why one was not written while the run goes on: it has not been reached yet.</summary>
    public const string NotReached = "the run ended before it was written";

    private readonly List<RunOutput> _outputs = new();

    internal RunOutputs(SessionOptions options)
    {
        if (options.Screenshot is { } screenshot)
        {
            _outputs.Add(new RunOutput(RunOutput.Screenshot, screenshot, NotReached));
        }

        if (options.Report is { } report)
        {
            _outputs.Add(new RunOutput(RunOutput.Report, report, NotReached));
        }
    }

    /// <summary>Every output asked for, in the order the command line lists them.</summary>
    public IReadOnlyList<RunOutput> All => _outputs;

    /// <summary>Those that were asked for and are not written.</summary>
    public IEnumerable<RunOutput> NotWritten => _outputs.Where(o => o.Problem is not null);

    internal void Done(string what, string? problem)
    {
        int i = _outputs.FindIndex(o => o.What == what);
        if (i >= 0)
        {
            _outputs[i] = _outputs[i] with { Problem = problem };
        }
    }
}
