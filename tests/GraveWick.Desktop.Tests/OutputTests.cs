using System.Diagnostics;
using System.Net.Sockets;
using GraveWick.Desktop.Tests.Window;
using GraveWick.Engine.Storage;

namespace GraveWick.Desktop.Tests;

/// <summary>
/// What a run was asked to write, under hostile conditions: the report, the screenshot and what it prints
/// on stdout either reach a regular file (or a stream that takes them) or the run ends with exit code 4
/// and one line that says which and why. Special files are made here, in a folder of the test's own,
/// never the machine's: a broken run as root would replace them.
/// </summary>
public sealed class OutputTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("gw-out").FullName;

    // .NET removes a socket's file when the socket is closed; these stay open for the test.
    private readonly List<Socket> _sockets = new();

    public void Dispose()
    {
        _sockets.ForEach(s => s.Dispose());
        string outputs = Path.Combine(_folder, "outputs");
        if (Directory.Exists(outputs) && !OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(outputs, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Directory.Delete(_folder, recursive: true);
    }

    private string Data => Path.Combine(_folder, "data");

    public static TheoryData<string> SpecialFiles => ["a named pipe", "a socket", "a device node", "a link to a device node"];

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void AnOutputAtSomethingThatIsNotAFileIsRefusedAndLeftAsItIs(string what)
    {
        if (!OperatingSystem.IsLinux() || (what.Contains("device", StringComparison.Ordinal) && !GameProcess.IsRoot))
        {
            return;
        }

        string report = Make(what, "report"), shot = Make(what, "shot");
        var kind = FileKinds.Of(report);

        var result = GameProcess.Run(["--headless", "--frames", "3", "--data-dir", Data, "--report", report, "--screenshot", shot]);

        string description = $"it is {FileKinds.Describe(kind)}, not a file, and is left as it is";
        Assert.True(result.ExitCode == 4, $"exit {result.ExitCode}\n{result.Errors}");
        Assert.Equal(
            [$"The run ended, but the screenshot could not be written to {shot} ({description}).", $"The run ended, but the report could not be written to {report} ({description})."],
            Lines(result.Errors));
        Assert.Equal(kind, FileKinds.Of(report));
        Assert.Equal(kind, FileKinds.Of(shot));
        Assert.DoesNotContain(Directory.GetFiles(_folder, "*.partial"), _ => true);
    }

    /// <summary>Reports the game cannot write, where the file times said otherwise: a kernel file is dated
    /// now, and a file touched a moment ago or dated ahead looks newer than the run.</summary>
    public static TheoryData<string> FailingWrites =>
    [
        "a kernel file", "a 300-character name", "a folder that is a file", "a file touched a moment ago in a folder the game cannot write",
        "a file dated a day ahead in a folder the game cannot write",
    ];

    [Theory]
    [MemberData(nameof(FailingWrites))]
    public void AWriteThatFailsIsToldByTheWriteItselfWhateverTheFileTimesSay(string fixture)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string report = fixture switch
        {
            "a kernel file" => "/proc/self/status",
            "a 300-character name" => Path.Combine(_folder, new string('a', 295) + ".json"),
            "a folder that is a file" => Path.Combine(Blocker(), "report.json"),
            _ => LockedAway(fixture.Contains("ahead", StringComparison.Ordinal) ? DateTime.UtcNow.AddDays(1) : DateTime.UtcNow),
        };

        var args = new[] { "--headless", "--frames", "3", "--data-dir", Data, "--report", report };
        var result = fixture.Contains("cannot write", StringComparison.Ordinal) ? GameProcess.RunAsOtherUser(args) : GameProcess.Run(args);

        Assert.True(result.ExitCode == 4, $"{fixture}: exit {result.ExitCode}\n{result.Errors}");
        Assert.Contains("Ran 3 frames", result.Output, StringComparison.Ordinal);
        string line = Assert.Single(Lines(result.Errors), l => l.StartsWith("The run ended", StringComparison.Ordinal));
        Assert.StartsWith($"The run ended, but the report could not be written to {report} (", line, StringComparison.Ordinal);
        Assert.DoesNotContain("unexpected", result.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", result.Errors, StringComparison.Ordinal);
    }

    public static TheoryData<string, string> Streams => new()
    {
        { "a full device", "--headless --frames 2" },
        { "a full device", "prefs" },
        { "closed", "--headless --frames 2" },
        { "closed", "services" },
    };

    [Theory]
    [MemberData(nameof(Streams))]
    public void WhatCannotBePrintedOnStdoutIsExitCodeFourNotAnUnexpectedError(string stdout, string command)
    {
        if (!OperatingSystem.IsLinux() || (stdout == "a full device" && !GameProcess.IsRoot))
        {
            return;
        }

        string redirect = stdout == "closed" ? ">&-" : $"> '{Make("a device node", "stdout")}'";
        var start = new ProcessStartInfo("sh", ["-c", $"exec dotnet '{GameProcess.Executable}' {command} --data-dir '{Data}' {redirect}"])
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var game = Process.Start(start)!;
        string errors = game.StandardError.ReadToEnd();
        Assert.True(game.WaitForExit(60_000), "the game did not end");

        Assert.True(game.ExitCode == 4, $"exit {game.ExitCode}\n{errors}");
        string line = Assert.Single(Lines(errors));
        Assert.StartsWith("What the game was asked to print could not be written to stdout (", line, StringComparison.Ordinal);
    }

    [Fact]
    public void AnArgumentThatStartsWithAnAtSignIsTheValueItSays()
    {
        var parsed = Program.Parse(["--headless", "--frames", "1", "--data-dir", "@saves"], TextWriter.Null, TextWriter.Null);

        Assert.Empty(parsed.Errors);
        Assert.Equal(["--headless", "--frames", "1", "--data-dir", "@saves"], parsed.Tokens.Select(t => t.Value));
    }

    /// <summary>A special file of the kind named, in the test's folder.</summary>
    private string Make(string what, string name)
    {
        string path = Path.Combine(_folder, name);
        switch (what)
        {
            case "a named pipe":
                Engine.Tests.Storage.TempFolder.MakePipe(path);
                break;
            case "a socket":
                _sockets.Add(Engine.Tests.Storage.TempFolder.MakeSocket(path));
                break;
            case "a device node":
                Engine.Tests.Storage.TempFolder.MakeDevice(path, 7);
                break;
            default:
                File.CreateSymbolicLink(path, Make("a device node", name + "-node"));
                break;
        }

        return path;
    }

    private string Blocker()
    {
        string blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        return blocker;
    }

    /// <summary>A report from an earlier run, dated <paramref name="time"/>, in a folder the game's user
    /// can read but not write; the data folder beside it is that user's.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private string LockedAway(DateTime time)
    {
        string outputs = Path.Combine(_folder, "outputs");
        Directory.CreateDirectory(outputs);
        Directory.CreateDirectory(Data);
        string report = Path.Combine(outputs, "report.json");
        File.WriteAllText(report, "{}");
        File.SetLastWriteTimeUtc(report, time);
        if (GameProcess.IsRoot)
        {
            // Temporary folders are the owner's alone; the other user must reach these.
            File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.OtherExecute);
            Run("chown", GameProcess.OtherUser.ToString(System.Globalization.CultureInfo.InvariantCulture), Data);
        }

        File.SetUnixFileMode(outputs, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        return report;
    }

    private static void Run(string program, params string[] args)
    {
        using var process = Process.Start(program, args)!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
