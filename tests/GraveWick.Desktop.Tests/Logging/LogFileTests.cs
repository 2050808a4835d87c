/*
 * Exercises the run log at two levels. LogFile is driven directly on a temporary folder to check
 * rotation between runs, the separate limits for diagnostic lines and for the whole file, and the
 * refusal of a named pipe. LogOutput is then driven as the game drives it: Attach ties a Log to a
 * terminal and a folder, lines flow to both, and Close ends it. Most checks read the files back
 * from disk, so a writer is normally disposed before its file is measured.
 */
using GraveWick.Desktop.Logging;
using GraveWick.Engine.Core;

namespace GraveWick.Desktop.Tests.Logging;

/// <summary>
/// Classes in the same xunit collection do not run in parallel, which matters because LogOutput is
/// reached through static members shared by the whole process.
/// </summary>
[Collection(ThisProcess.Name)]
public sealed class LogFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("gw-log").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// This helper hides System.IO.Path inside the class, so the framework's type has to be written
    /// out in full here.
    /// </summary>
    private string Path(string name) => System.IO.Path.Combine(_folder, name);

    [Fact]
    public void EachRunHasItsOwnFileAndTheFourRunsBeforeItAreKept()
    {
        // Six runs are one more than the five files that may remain, so run 1 has to be gone at
        // the end. The using closes each file at the end of its turn, before the next Start moves
        // it along.
        for (int run = 1; run <= 6; run++)
        {
            using var file = LogFile.Start(_folder, out string? problem)!;
            Assert.Null(problem);
            file.Write(new LogEntry(LogLevel.Info, $"run {run}", 0), _ => Assert.Fail("the log failed"));
        }

        // Ordinal order puts the bare name ahead of its numbered successors, giving newest to
        // oldest. Whatever precedes the last ": " of a line is cut off, leaving just the message.
        Assert.Equal(
            ["gravewick.log: run 6", "gravewick.log.1: run 5", "gravewick.log.2: run 4", "gravewick.log.3: run 3", "gravewick.log.4: run 2"],
            Directory.GetFiles(_folder).Order(StringComparer.Ordinal).Select(f => $"{System.IO.Path.GetFileName(f)}: {File.ReadAllText(f).Split(": ")[^1].Trim()}"));
    }

    [Fact]
    public void DiagnosticLinesStopAtTheirLimitAndTheWarningsAfterThemAreStillKept()
    {
        using (var file = LogFile.Start(_folder, out _)!)
        {
            // The message is 19 + 200 = 219 characters, so 30,000 of them come to at least 6.5
            // million bytes. The 4 MB limit is therefore crossed before the loop ends, with room
            // for lines after it.
            string shot = "Fire button called " + new string('x', 200);
            for (int i = 0; i < 30_000; i++)
            {
                file.Write(new LogEntry(LogLevel.Info, shot, i, Diagnostic: true), _ => Assert.Fail("the log failed"));
                // True at 9,999, 19,999 and 29,999; the last of these comes well after the
                // diagnostic limit has been reached.
                if (i % 10_000 == 9_999)
                {
                    file.Write(new LogEntry(LogLevel.Warning, $"warning at {i}", i), _ => Assert.Fail("the log failed"));
                    // An Info entry without the Diagnostic flag: it shows that the flag, not the
                    // level, decides what is dropped.
                    file.Write(new LogEntry(LogLevel.Info, $"set-up at {i}", i), _ => Assert.Fail("the log failed"));
                }
            }
        }

        var info = new FileInfo(Path("gravewick.log"));
        // The slack above the limit leaves room for the notice and for the warnings and set-up
        // lines that are still written after it.
        Assert.InRange(info.Length, LogFile.DiagnosticBytes - 1024, LogFile.DiagnosticBytes + 4096);
        var lines = File.ReadLines(info.FullName).ToList();
        // Thousands of lines are dropped, yet the notice must appear exactly once.
        Assert.Single(lines, l => l.EndsWith("The diagnostic lines of this run reached 4 MB; later ones are not kept in the file (warnings and errors still are).", StringComparison.Ordinal));
        Assert.Equal(["warning at 9999", "warning at 19999", "warning at 29999"], lines.Where(l => l.Contains("[Warning]", StringComparison.Ordinal) && l.Contains("warning at", StringComparison.Ordinal)).Select(l => l.Split(": ")[^1]));
        Assert.Equal(3, lines.Count(l => l.Contains("set-up at", StringComparison.Ordinal)));
        Assert.EndsWith("set-up at 29999", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void ARunThatWritesWithoutEndStopsAtTheWholeLimitAndSaysSo()
    {
        using (var file = LogFile.Start(_folder, out _)!)
        {
            // Each message is 39 + 2,000 characters, so 34,000 of them make about 69.3 million
            // bytes, just over the 64 MB (67,108,864 bytes) at which even errors stop.
            string error = "Enemy on 'Zombie' threw in EveryFrame: " + new string('x', 2000);
            for (int i = 0; i < 34_000; i++)
            {
                file.Write(new LogEntry(LogLevel.Error, error, i), _ => Assert.Fail("the log failed"));
            }
        }

        var info = new FileInfo(Path("gravewick.log"));
        Assert.InRange(info.Length, LogFile.MaxBytes - 4096, LogFile.MaxBytes + 1024);
        Assert.EndsWith("The log of this run reached 64 MB; later lines are not kept in the file.", File.ReadLines(info.FullName).Last(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task APipeWhereTheLogBelongsIsLeftAloneAndTheRunGoesOnWithoutAFile()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path("gravewick.log")])!)
        {
            await mkfifo.WaitForExitAsync();
        }

        // Opening a pipe for writing can block until somebody reads it. Running Start on another
        // thread with a time limit turns such a hang into a failed test.
        var (file, problem) = await Task.Run(() => (LogFile.Start(_folder, out string? p), p)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Null(file);
        Assert.Equal($"{Path("gravewick.log")} is a named pipe", problem);
    }

    // Two runs of the game in one process (as the tests run them), each attached before either says anything: each
    // one's warning is on its own terminal and in its own file, and a store opened outside both prints to neither.
    [Fact]
    public async Task RunsSideBySideKeepTheirLinesToThemselves()
    {
        var (first, second) = (new StringWriter(), new StringWriter());
        // Three participants: the two runs and the test itself. The first meeting proves both logs
        // are attached; the second holds their warnings back until the outside log has been
        // attached too.
        using var attached = new Barrier(3);
        void Run(TextWriter terminal, string name)
        {
            using (LogOutput.BeginRun(terminal))
            {
                var log = new Log();
                LogOutput.Attach(log, Directory.CreateDirectory(Path(name)).FullName, out _);
                attached.SignalAndWait();
                attached.SignalAndWait();
                log.Warning($"{name} run");
            }
        }

        var runs = new[] { Task.Run(() => Run(first, "first")), Task.Run(() => Run(second, "second")) };
        attached.SignalAndWait();
        // A store opened meanwhile, outside any run, attaches a log of its own.
        LogOutput.Attach(new Log(), null, out _);
        attached.SignalAndWait();
        await Task.WhenAll(runs);
        // Ends the log attached outside both runs; each run's own ends with its BeginRun scope.
        LogOutput.Close();

        Assert.Equal("[Warning] first run", first.ToString().Trim());
        Assert.Equal("[Warning] second run", second.ToString().Trim());
        Assert.Contains("first run", File.ReadAllText(Path("first/gravewick.log")), StringComparison.Ordinal);
        Assert.DoesNotContain("second run", File.ReadAllText(Path("first/gravewick.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void AnErrorOfTheGamesOwnIsOneLineForThePlayerAndTheWholeStoryInTheFile()
    {
        var log = new Log();
        var terminal = LogOutput.Terminal;
        try
        {
            LogOutput.Attach(log, _folder, out _);
            var errors = new StringWriter();
            int code;
            try
            {
                // The exception has to be really thrown, since one that is only constructed has no
                // stack trace and the method name looked for below would be missing from the file.
                throw new InvalidOperationException("The scene list is empty.");
            }
            catch (InvalidOperationException e)
            {
                code = LogOutput.Unexpected(e, errors);
            }

            Assert.Equal(5, code);
            Assert.Equal($"Grave Wick stopped on an unexpected error: The scene list is empty. (the details are in {Path("gravewick.log")}).", errors.ToString().Trim());
            // Read before the Close in the finally block, so the details must already be on disk
            // when Unexpected returns.
            string file = File.ReadAllText(Path("gravewick.log"));
            Assert.Contains("System.InvalidOperationException: The scene list is empty.", file, StringComparison.Ordinal);
            Assert.Contains(nameof(AnErrorOfTheGamesOwnIsOneLineForThePlayerAndTheWholeStoryInTheFile), file, StringComparison.Ordinal);
        }
        finally
        {
            LogOutput.Close();
            LogOutput.Terminal = terminal;
        }
    }
}
