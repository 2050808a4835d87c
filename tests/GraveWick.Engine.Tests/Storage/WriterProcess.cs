using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace GraveWick.Engine.Tests.Storage;

/// <summary>
/// Runs the store writer (built beside the tests) on a folder and kills it without a word once it has written
/// enough, as a phone or a desktop may kill the game at any moment.
/// </summary>
internal static class WriterProcess
{
    private const int StepsBeforeKill = 400;

    /// <summary>Starts the writer, kills it once it has written enough, and returns the steps it reported.</summary>
    public static List<int> WriteUntilKilled(TempFolder folder, params string[] mode)
    {
        var errors = new StringBuilder();
        using var writer = Start(folder, errors, mode);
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

        Assert.Equal($"location {folder.PrefsFile}", lines[0]);
        var steps = lines.Skip(1).Select(line => int.Parse(line, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(Enumerable.Range(0, steps.Count), steps);
        return steps;
    }

    private static Process Start(TempFolder folder, StringBuilder errors, string[] mode)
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
        start.ArgumentList.Add(folder.Path);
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
