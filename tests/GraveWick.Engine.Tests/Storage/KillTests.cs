using System.Diagnostics;
using System.Globalization;
using System.Text;
using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;

namespace GraveWick.Engine.Tests.Storage;

/// <summary>
/// A phone or a desktop can kill the game at any moment without a word; every write that had
/// returned must still be there on the next launch, save or no save, and no change half made.
/// </summary>
public sealed class KillTests : IDisposable
{
    private const int StepsBeforeKill = 400;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_write_that_returned_before_a_kill_is_there_after_it()
    {
        var steps = WriteUntilKilled();

        var log = new Log();
        using var store = PreferenceStores.Open(_folder.Path, log);
        Assert.Empty(log.Entries);
        foreach (int i in steps)
        {
            string key = "Key" + i.ToString(CultureInfo.InvariantCulture);
            if (i % 3 == 2)
            {
                Assert.Equal(i + 0.25f, store.GetFloat(key));
            }
            else
            {
                Assert.Equal(-i, store.GetInt(key));
            }
        }

        // The kill may fall between a step's write and its line.
        Assert.InRange(store.GetInt("Counter"), steps[^1], steps[^1] + 1);
    }

    [Fact]
    public void Every_score_and_step_that_returned_before_a_kill_is_there_after_it_and_none_is_torn()
    {
        var steps = WriteUntilKilled("games");

        var log = new Log();
        var catalogue = new GameServicesCatalogue([new LeaderboardDefinition("board", "Best")], [new AchievementDefinition("steps", "Steps", "Many steps.", int.MaxValue)]);
        using var services = SqliteGameServices.Open(_folder.Path, log, catalogue, "reader");
        Assert.Empty(log.Entries);
        services.Authenticate(_ => { });
        var posts = services.LoadScoreHistory().Select(p => p.Score).ToList();

        // The kill may fall after a step's post (or after its step too) and before its line.
        Assert.InRange(posts.Count, steps.Count, steps.Count + 1);
        Assert.Equal(Enumerable.Range(0, posts.Count).Select(i => i * 7919L % 10007), posts);
        Assert.Equal(posts.Max(), Assert.Single(services.LoadLeaderboard("board")).Score);
        Assert.InRange(services.LoadAchievements().Single().Steps, posts.Count - 1, posts.Count);
    }

    /// <summary>Starts the writer, kills it once it has written enough, and returns the steps it reported.</summary>
    private List<int> WriteUntilKilled(params string[] mode)
    {
        var errors = new StringBuilder();
        using var writer = StartWriter(errors, mode);
        var lines = new List<string>();
        try
        {
            while (lines.Count < StepsBeforeKill + 1)
            {
                string? line = writer.StandardOutput.ReadLine();
                Assert.True(line is not null, $"the writer stopped early:\n{errors}");
                lines.Add(line);
            }
        }
        finally
        {
            writer.Kill(entireProcessTree: true);
            writer.WaitForExit();
        }

        // Whatever it managed to print between the last read and the kill counts too, but a line
        // cut off by the kill does not.
        string rest = writer.StandardOutput.ReadToEnd();
        lines.AddRange(rest.Split('\n').SkipLast(1));

        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(128 + 9, writer.ExitCode); // SIGKILL, while it was still writing
        }

        Assert.Equal($"location {_folder.PrefsFile}", lines[0]);
        var steps = lines.Skip(1).Select(line => int.Parse(line, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(Enumerable.Range(0, steps.Count), steps);
        return steps;
    }

    private Process StartWriter(StringBuilder errors, string[] mode)
    {
        string writerDll = Path.Combine(AppContext.BaseDirectory, "GraveWick.StoreWriter.dll");
        Assert.True(File.Exists(writerDll), $"{writerDll} was not built beside the tests");

        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,

            // The writer ends itself when this pipe closes, should this test run die before the kill.
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writerDll);
        start.ArgumentList.Add(_folder.Path);
        foreach (string a in mode)
        {
            start.ArgumentList.Add(a);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("the writer did not start");
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        process.BeginErrorReadLine();
        return process;
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }

        return "dotnet";
    }
}
