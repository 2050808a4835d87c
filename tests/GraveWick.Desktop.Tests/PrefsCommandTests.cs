/*
 * Runs the prefs command as a real process against data folders in different states and compares
 * its exit code, output and error line. Prepare builds the state named by the fixture, and Listing
 * records the folder's file names before and after the run. The names in the Folders table must
 * match the strings tested in Prepare, because an unknown name falls through to an ordinary store.
 */
using System.Text.Json;
using GraveWick.Desktop.Tests.Window;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace GraveWick.Desktop.Tests;

/// <summary>prefs only reads: what it can read is printed, what it cannot is an error, and the folder is
/// left exactly as it was.</summary>
public sealed class PrefsCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("gw-prefs").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// One level below the temporary folder, so that it can be absent for the "no folder" case.
    /// </summary>
    private string Data => Path.Combine(_folder, "data");

    private string PrefsFile => Path.Combine(Data, "prefs.db");

    /// <summary>Fixture; exit code; the JSON printed (null for none); the line on stderr ({prefs} is the file).</summary>
    public static TheoryData<string, int, string?, string> Folders => new()
    {
        { "no folder", 0, "{}", "" },
        { "a store", 0, """{"HighScore":1500}""", "" },
        { "a store a tool keeps locked", 0, """{"HighScore":1500}""", "" },
        { "random bytes", 6, null, "The stored keys cannot be read: {prefs} cannot be read (not an SQLite database)." },
        { "a named pipe", 6, null, "The stored keys cannot be read: {prefs} is a named pipe, not a preferences file." },
        { "a file nobody may read", 6, null, "The stored keys cannot be read: {prefs} cannot be read (Access to the path '{prefs}' is denied.)." },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void PrefsPrintsWhatItCanReadAndChangesNothing(string fixture, int code, string? json, string line)
    {
        // The fixtures need mkfifo and Unix file modes, so on Windows the test returns early and
        // counts as passed.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // Keeps the locking connection open until the test ends, so the lock is in force while the
        // command runs. The other fixtures return null, which using accepts.
        using var held = Prepare(fixture);
        var before = Listing();

        var result = fixture == "a file nobody may read"
            ? GameProcess.RunAsOtherUser(["prefs", "--data-dir", Data])
            : GameProcess.Run(["prefs", "--data-dir", Data]);

        Assert.Equal(code, result.ExitCode);
        Assert.Equal(line.Replace("{prefs}", PrefsFile, StringComparison.Ordinal), result.Errors.Trim());
        if (json is null)
        {
            Assert.Equal(string.Empty, result.Output);
        }
        else
        {
            // Parsed and written again so that the layout of the output does not matter, only its
            // content.
            Assert.Equal(json, JsonSerializer.Serialize(JsonDocument.Parse(result.Output).RootElement));
        }

        // Compares names, not contents: a journal file left behind by reading would show up here.
        Assert.Equal(before, Listing());
    }

    /// <summary>
    /// File.SetUnixFileMode is not supported on Windows; this attribute passes that condition to
    /// the caller, which has already returned there.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private IDisposable? Prepare(string fixture)
    {
        switch (fixture)
        {
            case "no folder":
                return null;
            case "random bytes":
                Directory.CreateDirectory(Data);
                // A fixed pattern, the same in each run: it starts 0, 37, 74, which is not the
                // text header of an SQLite file.
                File.WriteAllBytes(PrefsFile, Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray());
                return null;
            case "a named pipe":
                Directory.CreateDirectory(Data);
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [PrefsFile])!)
                {
                    // The pipe must exist before the command is started.
                    mkfifo.WaitForExit();
                }

                return null;
        }

        // Closed before the file is locked or its mode changed, so the fixture's own connection
        // cannot interfere.
        using (var store = PreferenceStores.Open(Data, new Log()))
        {
            store.SetInt("HighScore", 1500);
        }

        if (fixture == "a file nobody may read")
        {
            // Readable by its owner alone, and the game runs as someone else; the folder they may enter.
            File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.OtherExecute);
            // Others may list and enter this folder, so the refusal has to come from the file
            // itself.
            File.SetUnixFileMode(Data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
            if (!GameProcess.IsRoot)
            {
                // Without root, mode None shuts out even the file's owner.
                File.SetUnixFileMode(PrefsFile, UnixFileMode.None);
            }

            return null;
        }

        if (fixture == "a store a tool keeps locked")
        {
            // Without pooling, disposing really closes the connection, which ends the transaction
            // and releases the file before the folder is deleted.
            var tool = new SqliteConnection($"Data Source={PrefsFile};Pooling=False");
            tool.Open();
            using var begin = tool.CreateCommand();
            // Takes the write lock and never commits. The command must still read the store, and
            // the Score row must not appear in what it prints.
            begin.CommandText = "BEGIN IMMEDIATE; INSERT INTO prefs VALUES ('Score', 'int', 9);";
            begin.ExecuteNonQuery();
            return tool;
        }

        return null;
    }

    /// <summary>
    /// Sorted because the file system promises no order.
    /// </summary>
    private string Listing() => Directory.Exists(Data)
        ? string.Join(",", Directory.GetFileSystemEntries(Data).Select(Path.GetFileName).Order(StringComparer.Ordinal))
        : "(none)";
}
