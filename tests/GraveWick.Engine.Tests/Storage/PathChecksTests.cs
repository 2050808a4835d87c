/*
 * Puts different things at one path, from a regular file to a socket or a device, and checks that
 * writing and reading refuse the unsuitable ones with the right reason. Each case names its target
 * in words; CanMake decides whether this machine can create it, and Make then creates it in the
 * test's folder and returns its path. A case that cannot be made passes without checking.
 */
using System.Net.Sockets;
using GraveWick.Engine.Storage;

namespace GraveWick.Engine.Tests.Storage;

/// <summary>What a path is before the game writes or reads it. Special files are made in the test's own
/// folder, never the machine's.</summary>
public sealed class PathChecksTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Make adds the sockets it opens here, so that they stay open during the test and are closed
    /// after it.
    /// </summary>
    private readonly List<Socket> _sockets = new();

    public void Dispose()
    {
        // Sockets are closed first, while the folder holding their files still exists.
        _sockets.ForEach(s => s.Dispose());
        _folder.Dispose();
    }

    /// <summary>What is at the name, and what the write is told (null: it may go ahead).</summary>
    public static TheoryData<string, string?> Targets => new()
    {
        { "nothing", null },
        { "a file", null },
        { "a link to a file", null },
        { "a link to nothing", null },
        { "a folder", "it is a folder, not a file" },
        { "a named pipe", "it is a named pipe, not a file" },
        { "a socket", "it is a socket, not a file" },
        { "a device", "it is a device, not a file" },
        { "a link to a device", "it is a device, not a file" },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_write_goes_only_where_nothing_or_a_regular_file_is(string what, string? problem)
    {
        if (!CanMake(what))
        {
            return;
        }

        string path = Make(what);

        Assert.Equal(problem, PathChecks.WriteProblem(path));
        // The check and the writer must agree: what WriteProblem reports, WholeFile.Write has to
        // refuse with the same words.
        if (problem is not null)
        {
            // Taken before the attempt, to show afterwards that the refused write did not replace
            // the target with a regular file.
            var kind = FileKinds.Of(path);
            var refused = Assert.Throws<IOException>(() => WholeFile.Write(path, s => s.WriteByte(1)));
            Assert.Equal(problem + ", and is left as it is", refused.Message);
            Assert.Equal(kind, FileKinds.Of(path));
            // A refusal must not leave a half-written file beside the target either.
            Assert.DoesNotContain(Directory.GetFiles(_folder.Path), f => f.EndsWith(".partial", StringComparison.Ordinal));
        }
    }

    /// <summary>What is at the name, and what the read is told (null: it is read).</summary>
    public static TheoryData<string, string?> Sources => new()
    {
        { "a small file", null },
        { "a file past the limit", "it is larger than 4 KB" },
        { "nothing", "there is no such file" },
        { "a folder", "it is a folder, not a file" },
        { "a named pipe", "it is a named pipe, not a file" },
        { "a device", "it is a device, not a file" },
        { "a link to a device", "it is a device, not a file" },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public async Task A_read_opens_only_a_regular_file_and_takes_no_more_than_the_limit(string what, string? problem)
    {
        if (!CanMake(what))
        {
            return;
        }

        string path = Make(what);

        // A pipe opened to read waits for a writer that never comes: a hang here is the fault itself.
        var (bytes, said) = await Task.Run(() => (PathChecks.ReadSmall(path, 4096, out string? p), p)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(problem, said);
        // Bytes and a problem exclude each other: a refused read gives null, not an empty or
        // cut-off array.
        Assert.Equal(problem is null, bytes is not null);
    }

    [Fact]
    public void A_kernel_file_that_says_it_is_empty_is_read_to_its_end_within_the_limit()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Makes sure the file really reports length 0, as the test would otherwise not show that
        // reading goes on past the stated size.
        Assert.Equal(0, new FileInfo("/proc/self/status").Length);
        var bytes = PathChecks.ReadSmall("/proc/self/status", 64 * 1024, out string? problem);

        Assert.Null(problem);
        Assert.Contains("Pid:", System.Text.Encoding.ASCII.GetString(bytes!), StringComparison.Ordinal);
        // Going by the stated length would let this through, since 0 is below 16; the limit has to
        // hold for the bytes actually read.
        Assert.Null(PathChecks.ReadSmall("/proc/self/status", 16, out problem));
        Assert.Equal("it is larger than 16 bytes", problem);
    }

    /// <summary>
    /// Creating a device node needs root's rights, so both cases with "device" in their name run
    /// for that user alone; the others need just Linux.
    /// </summary>
    private static bool CanMake(string what) =>
        OperatingSystem.IsLinux() && (!what.Contains("device", StringComparison.Ordinal) || Environment.UserName == "root");

    private string Make(string what)
    {
        string path = _folder.Combine("target");
        switch (what)
        {
            case "nothing":
                break;
            case "a file" or "a small file":
                File.WriteAllText(path, "XDG_PICTURES_DIR=\"$HOME/Bilder\"");
                break;
            case "a file past the limit":
                // One byte more than the 4096 the read test allows, so the limit is tried at its
                // edge.
                File.WriteAllBytes(path, new byte[4097]);
                break;
            case "a link to a file":
                File.WriteAllText(_folder.Combine("real"), "kept");
                File.CreateSymbolicLink(path, _folder.Combine("real"));
                break;
            case "a link to nothing":
                // The link's target is never created, so a write through it has to be allowed as
                // if nothing were there.
                File.CreateSymbolicLink(path, _folder.Combine("nowhere"));
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a named pipe":
                TempFolder.MakePipe(path);
                break;
            case "a socket":
                _sockets.Add(TempFolder.MakeSocket(path));
                break;
            case "a device":
                TempFolder.MakeDevice(path, 5);
                break;
            case "a link to a device":
                // The device is made in the test's folder too, and the link leads to that one.
                TempFolder.MakeDevice(_folder.Combine("zero"), 5);
                File.CreateSymbolicLink(path, _folder.Combine("zero"));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(what), what, null);
        }

        return path;
    }
}
