/*
 * Builds a folder with a given mode and contents, passes it to OwnerOnlyFolder.Tighten, and checks
 * the mode it is left with and whether the log mentions a change. Each row of Folders is one such
 * case, and the expected mode also decides the expected number of log entries.
 */
using GraveWick.Engine.Core;

namespace GraveWick.Desktop.Tests;

/// <summary>The data folder is its owner's alone when it holds only the game's files; any other folder the
/// player names is theirs to set.</summary>
public sealed class OwnerOnlyFolderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("gw-mode").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Three groups of read, write and execute bits, for owner, group and others: 777, 755 and 700
    /// in octal.
    /// </summary>
    private const UnixFileMode Open = (UnixFileMode)0b111_111_111;
    private const UnixFileMode Shared = (UnixFileMode)0b111_101_101;
    private const UnixFileMode OwnerOnly = (UnixFileMode)0b111_000_000;

    /// <summary>The folder's mode, what it holds, and the mode it is left with.</summary>
    public static TheoryData<string, UnixFileMode, string, UnixFileMode> Folders => new()
    {
        { "a folder open to all with the game's files", Open, "prefs.db,prefs.db-wal,gravewick.log,gravewick.log.1,game.lock,.shot.png.12-0123456789ab.partial,cache/", OwnerOnly },
        { "a folder readable by all with the game's files", Shared, "prefs.db,prefs.db.corrupt-20250314T092653Z,screenshot.png", OwnerOnly },
        { "an empty folder readable by all", Shared, "", OwnerOnly },
        { "a folder that holds the player's own files too", Shared, "prefs.db,notes.txt", Shared },
        { "a shared folder with the sticky bit", Open | UnixFileMode.StickyBit, "prefs.db", Open | UnixFileMode.StickyBit },
        { "a folder already the owner's", OwnerOnly, "prefs.db", OwnerOnly },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void AFolderOfTheGamesFilesIsMadeItsOwnersAndAnyOtherIsLeftAsItIs(string fixture, UnixFileMode mode, string holds, UnixFileMode left)
    {
        // Unix file modes cannot be set on Windows, where SetUnixFileMode throws.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        string data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // Dropping empty entries lets "" stand for an empty folder; a name ending in a slash
        // becomes a subfolder.
        foreach (string name in holds.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (name.EndsWith('/'))
            {
                Directory.CreateDirectory(Path.Combine(data, name));
            }
            else
            {
                File.WriteAllText(Path.Combine(data, name), "");
            }
        }

        // Set explicitly once the folder is filled, because the mode CreateDirectory gives depends
        // on the umask of the process.
        File.SetUnixFileMode(data, mode);
        var log = new Log();

        OwnerOnlyFolder.Tighten(data, log);

        Assert.True(left == File.GetUnixFileMode(data), fixture);
        // One entry for a changed mode and none otherwise: 755 to 700 logs once, while 700 kept at
        // 700, or a sticky folder left alone, logs nothing.
        Assert.Equal(left == mode ? 0 : 1, log.Count);
    }
}
