using GraveWick.Desktop.Tests.Window;
using GraveWick.Game.Replays;

namespace GraveWick.Desktop.Tests;

/// <summary>
/// The games a run of the built-in player leaves in its data folder's replays/ each play again to the result
/// recorded, in a later start of the game (a process of its own for each).
/// </summary>
public sealed class ReplaysOfARunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("gw-replays-run").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [ParallelFact]
    public void TheGamesOfAnAutoplayRunEachReplayTheSameInALaterStart()
    {
        string data = Path.Combine(_folder, "D");
        var run = GameProcess.Run(["--headless", "--autoplay", "--seed", "5", "--frames", "30000", "--data-dir", data], timeoutSeconds: 300);
        Assert.True(run.ExitCode == 0, run.Errors);
        var files = Directory.GetFiles(Path.Combine(data, ReplayShelf.FolderName)).Order(StringComparer.Ordinal).ToList();
        Assert.InRange(files.Count, 3, ReplayShelf.KeptLast);
        foreach (string file in files)
        {
            var replay = GameProcess.Run(["--headless", "--replay", file], timeoutSeconds: 300);
            Assert.True(replay.ExitCode == 0, $"{file}: {replay.ExitCode}\n{replay.Output}\n{replay.Errors}");
            var lines = replay.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2, lines.Length);
            Assert.StartsWith("Recorded: score ", lines[0], StringComparison.Ordinal);
            Assert.Equal(lines[0]["Recorded: ".Length..], lines[1]["Replayed: ".Length..]);
            Assert.Equal("", replay.Errors);
        }

        // Every game of the run but the last (cut short by the end of its steps) ended in the soldier's fall.
        Assert.Equal(files.Count - 1, files.Select(f => ReplayFile.Read(f, out _)!.Result.Ending).Count(e => e == ReplayEnding.Fell));
    }
}
