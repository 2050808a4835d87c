/*
 * Exercises file replacement and its clean-up on a real folder. The tests go in through
 * PngWriter.Write, WholeFile.Write and WholeFile.RemoveLeftovers, then look at what is left on
 * disk. xUnit builds a new instance for each case, so each gets its own TempFolder, disposed when
 * the case ends.
 */
using System.Diagnostics;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.Storage;

namespace GraveWick.Engine.Tests.Storage;

public sealed class WholeFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> PlantedLinks => ["at the target", "at the old temporary name"];

    [Theory]
    [MemberData(nameof(PlantedLinks))]
    public void A_planted_link_is_replaced_and_what_it_points_at_is_left_alone(string where)
    {
        // Creating a symbolic link on Windows usually needs a special right, so there the case
        // returns early and counts as passed.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        string victim = _folder.Combine("victim.txt");
        File.WriteAllText(victim, "precious");
        string shot = _folder.Combine("shot.png");
        File.CreateSymbolicLink(where == "at the target" ? shot : shot + ".tmp", victim);

        PngWriter.Write(shot, 2, 1, [255, 0, 0, 255, 0, 255, 0, 255]);

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(FileKind.File, FileKinds.Of(shot));
        Assert.Null(new FileInfo(shot).LinkTarget);
        // 0x89 is the first byte of the PNG signature, so the image itself stands at the path.
        Assert.Equal((byte)0x89, File.ReadAllBytes(shot)[0]);
        Assert.DoesNotContain(Directory.GetFiles(_folder.Path), f => f.EndsWith(".partial", StringComparison.Ordinal));
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_file_and_no_temporary_one()
    {
        string report = _folder.Combine("report.json");
        File.WriteAllText(report, "old");

        Assert.Throws<IOException>(() => WholeFile.Write(report, stream =>
        {
            // One byte goes out before the failure, so there is partial output to discard.
            stream.WriteByte(1);
            throw new IOException("disk full");
        }));

        Assert.Equal("old", File.ReadAllText(report));
        Assert.Equal(["report.json"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Leftovers_of_a_killed_process_are_removed_and_those_of_a_running_one_kept()
    {
        int gone = ExitedProcessId();
        // The name carries a process id: an exited one marks a leftover, the test's own id a write
        // still in progress.
        string dead = _folder.Combine(WholeFile.TemporaryName("shot.png", gone));
        string live = _folder.Combine(WholeFile.TemporaryName("shot.png", Environment.ProcessId));
        string hidden = _folder.Combine(".notes.partial");
        foreach (var file in new[] { dead, live, hidden })
        {
            File.WriteAllText(file, "half");
        }

        // Only the exited process's file is counted; the hidden one also ends in .partial but is
        // kept.
        Assert.Equal(1, WholeFile.RemoveLeftovers(_folder.Path));

        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live));
        Assert.True(File.Exists(hidden));
        // A missing folder gives 0 rather than an exception.
        Assert.Equal(0, WholeFile.RemoveLeftovers(_folder.Combine("no such folder")));
    }

    private static int ExitedProcessId()
    {
        using var process = Process.Start(OperatingSystem.IsWindows() ? new ProcessStartInfo("cmd", "/c exit") : new ProcessStartInfo("true"))!;
        process.WaitForExit();
        return process.Id;
    }
}
