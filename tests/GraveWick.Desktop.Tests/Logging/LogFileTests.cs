using GraveWick.Desktop.Logging;
using GraveWick.Engine.Core;

namespace GraveWick.Desktop.Tests.Logging;

[Collection(OneScreen.Name)]
public sealed class LogFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("gw-log").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Path(string name) => System.IO.Path.Combine(_folder, name);

    [Fact]
    public void EachRunHasItsOwnFileAndTheFourRunsBeforeItAreKept()
    {
        for (int run = 1; run <= 6; run++)
        {
            using var file = LogFile.Start(_folder, out string? problem)!;
            Assert.Null(problem);
            file.Write(new LogEntry(LogLevel.Info, $"run {run}", 0), _ => Assert.Fail("the log failed"));
        }

        Assert.Equal(
            ["gravewick.log: run 6", "gravewick.log.1: run 5", "gravewick.log.2: run 4", "gravewick.log.3: run 3", "gravewick.log.4: run 2"],
            Directory.GetFiles(_folder).Order(StringComparer.Ordinal).Select(f => $"{System.IO.Path.GetFileName(f)}: {File.ReadAllText(f).Split(": ")[^1].Trim()}"));
    }

    [Fact]
    public void ARunThatLogsWithoutEndStopsAtTheLimitAndSaysSo()
    {
        using (var file = LogFile.Start(_folder, out _)!)
        {
            string shot = "Weapon 'M4' fired at " + new string('x', 200);
            for (int i = 0; i < 30_000; i++)
            {
                file.Write(new LogEntry(LogLevel.Info, shot, i), _ => Assert.Fail("the log failed"));
            }
        }

        var info = new FileInfo(Path("gravewick.log"));
        Assert.InRange(info.Length, LogFile.MaxBytes - 1024, LogFile.MaxBytes + 1024);
        Assert.EndsWith("The log of this run reached 4 MB; later lines are not kept in the file.", File.ReadLines(info.FullName).Last(), StringComparison.Ordinal);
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

        var (file, problem) = await Task.Run(() => (LogFile.Start(_folder, out string? p), p)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Null(file);
        Assert.Equal($"{Path("gravewick.log")} is a named pipe", problem);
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
                throw new InvalidOperationException("The scene list is empty.");
            }
            catch (InvalidOperationException e)
            {
                code = LogOutput.Unexpected(e, errors);
            }

            Assert.Equal(5, code);
            Assert.Equal($"Grave Wick stopped on an unexpected error: The scene list is empty. (the details are in {Path("gravewick.log")}).", errors.ToString().Trim());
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
