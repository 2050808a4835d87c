/*
 * Checks PreferenceStores.Read against one prepared folder per row: the values, the problem text,
 * the count of unreadable rows, and the directory listing before and after. Prepare builds the
 * state that the row names and returns the path to read. Stores and connections that have to be
 * open during the read are kept in _held, and Dispose closes them after the test.
 */
using System.Globalization;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace GraveWick.Engine.Tests.Storage;

/// <summary>Reading a data folder for a player or for support changes nothing in it, whatever it holds.</summary>
public sealed class PreferenceSnapshotTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<IDisposable> _held = new();

    public void Dispose()
    {
        // Handles are closed before the folder is deleted, because Windows refuses to delete a
        // file that is still open.
        foreach (var held in _held)
        {
            held.Dispose();
        }

        _folder.Dispose();
    }

    /// <summary>Fixture; the keys read ("" for none); the start of the problem, or null.</summary>
    public static TheoryData<string, string, string?> Folders => new()
    {
        { "no folder yet", "", null },
        { "a store the game closed", "HighScore=1500,MusicVolume=0.5", null },
        { "a store a running game holds open", "HighScore=1500,MusicVolume=0.5,Score=40", null },
        { "a store a tool keeps locked", "HighScore=1500,MusicVolume=0.5", null },
        { "a row that cannot be read", "HighScore=1500", null },
        { "random bytes", "", "{prefs} cannot be read (not an SQLite database)" },
        { "a named pipe", "", "{prefs} is a named pipe, not a preferences file" },
        { "a file for a folder", "", "{folder} is a file, not a folder" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public async Task Reading_gives_what_can_be_read_and_leaves_the_folder_as_it_was(string fixture, string keys, string? problem)
    {
        // The pipe is made with mkfifo, so on other systems this row ends here without checking
        // anything.
        if (fixture == "a named pipe" && !OperatingSystem.IsLinux())
        {
            return;
        }

        string folder = Prepare(fixture);
        // Taken after Prepare, so the side files of a store that is still open belong to the
        // expected state.
        var before = Listing(folder);

        // Opening a pipe to read can block for good. On its own task the read can be given up
        // after 20 seconds, which fails the test and does not hang the run.
        var snapshot = await Task.Run(() => PreferenceStores.Read(folder)).WaitAsync(TimeSpan.FromSeconds(20));

        // The pairs are joined in the order Values gives them, so order counts too. The invariant
        // culture keeps 0.5 from becoming "0,5".
        Assert.Equal(keys, string.Join(",", snapshot.Values.Select(kv => kv.Key + "=" + Convert.ToString(kv.Value, CultureInfo.InvariantCulture))));
        // The temp path is known only at run time, hence the placeholders. A null problem skips
        // both replacements and must be matched by null.
        Assert.Equal(problem?.Replace("{prefs}", _folder.PrefsFile, StringComparison.Ordinal).Replace("{folder}", folder, StringComparison.Ordinal), snapshot.Problem);
        Assert.Equal(fixture == "a row that cannot be read" ? 1 : 0, snapshot.Unreadable);
        // Only names are compared, so this catches files added or removed, not changed contents.
        Assert.Equal(before, Listing(folder));
    }

    private string Prepare(string fixture)
    {
        switch (fixture)
        {
            case "no folder yet":
                return _folder.Combine("GraveWick");
            case "a file for a folder":
                File.WriteAllText(_folder.Combine("GraveWick"), "a file");
                return _folder.Combine("GraveWick");
            case "random bytes":
                // A fixed pattern, the same in every run: 0, 37, 74 and so on, wrapping at 256, so
                // index 7 gives 259 - 256 = 3.
                File.WriteAllBytes(_folder.PrefsFile, Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray());
                break;
            case "a named pipe":
                TempFolder.MakePipe(_folder.PrefsFile);
                break;
            case "a row that cannot be read":
                Execute(_folder.PrefsFile, "CREATE TABLE prefs (key TEXT PRIMARY KEY, type TEXT, value); INSERT INTO prefs VALUES ('HighScore', 'int', 1500), ('Score', NULL, 3);");
                break;
            default:
                var store = PreferenceStores.Open(_folder.Path, new Log());
                store.SetInt("HighScore", 1500);
                store.SetFloat("MusicVolume", 0.5f);
                if (fixture == "a store the game closed")
                {
                    store.Dispose();
                    break;
                }

                _held.Add(store);
                if (fixture == "a store a running game holds open")
                {
                    store.SetInt("Score", 40);
                    // Proves that writes are still in the WAL, so the expected Score=40 covers a
                    // store whose log has not been emptied.
                    Assert.True(new FileInfo(_folder.PrefsFile + "-wal").Length > 0);
                }
                else
                {
                    var tool = new SqliteConnection($"Data Source={_folder.PrefsFile};Pooling=False");
                    _held.Add(tool);
                    tool.Open();
                    using var begin = tool.CreateCommand();
                    // The transaction is never committed: it holds the write lock until the
                    // connection closes, and its Score must not show up among the keys read.
                    begin.CommandText = "BEGIN IMMEDIATE; INSERT INTO prefs VALUES ('Score', 'int', 9);";
                    begin.ExecuteNonQuery();
                }

                break;
        }

        return _folder.Path;
    }

    private static string Listing(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return File.Exists(folder) ? "(a file)" : "(none)";
        }

        // Sorted because the file system promises no order, and two listings of the same folder
        // must compare equal.
        return string.Join(",", Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    private static void Execute(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
