namespace GraveWick.Desktop.Tests;

/// <summary>
/// The tests that use what the test process has only one of, and so run one at a time (beside every other test):
/// the log output of a run of the game inside this process (<c>Logging.LogOutput</c>, whose file, terminal and
/// verbosity a run sets for the whole process), and SDL's video, which a test starts in this process to read the
/// clipboard as another program would (it reads the process's own DISPLAY, and a test checks it is not started).
/// Runs of the game in a child process share neither: they stay out of this collection.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ThisProcess
{
    public const string Name = "This process";
}
