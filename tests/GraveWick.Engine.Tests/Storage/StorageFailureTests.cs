/*
 * Checks what the preference store does when its file cannot be used, written or locked for
 * writing. The rule in each test is that the game goes on: values hold in memory, calls do not
 * throw, and the trouble is logged once instead of at each write. Opening an unusable folder gives
 * an in-memory store, while a file locked by another program is still read but not written. Each
 * test breaks the storage first, then uses the store as the game would and counts the log entries.
 */
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace GraveWick.Engine.Tests.Storage;

public sealed class StorageFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> UnusableFolders => ["folder under a file", "folder is a file", "prefs.db is a folder"];

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_data_folder_is_reported_and_the_game_runs_on_memory(string fixture)
    {
        // The default arm stands for "prefs.db is a folder"; a name added to the list above would
        // land there too unless it gets its own arm.
        string folder = fixture switch
        {
            "folder under a file" => UnderAFile(),
            "folder is a file" => AFile(),
            _ => WithPrefsFolder(),
        };

        using var store = PreferenceStores.Open(folder, _log);

        var error = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        // Stops at the bracket, because the reason inside comes from the system and differs
        // between the fixtures.
        Assert.StartsWith($"Data folder {folder} cannot be used for preferences (", error.Message, StringComparison.Ordinal);
        Assert.IsType<InMemoryPreferenceStore>(store);
        // The location still names the folder that was asked for, though nothing is stored there.
        Assert.Contains(folder, store.Location, StringComparison.Ordinal);

        store.SetInt("HighScore", 1500);
        store.SetSetting("WindowMode", "fullscreen");
        store.Save();
        Assert.Equal(1500, store.GetInt("HighScore"));
        Assert.Equal("fullscreen", store.GetSetting("WindowMode"));
    }

    [Fact]
    public void Failing_writes_are_logged_once_and_the_values_still_hold_in_memory()
    {
        using var store = PreferenceStores.Open(_folder.Path, _log);
        // Succeeds, so the store is known to be working before the table goes.
        store.SetInt("TotalTime", 10);

        // Something outside the game pulls the table out from under the store.
        using (var other = new SqliteConnection($"Data Source={_folder.PrefsFile};Pooling=False"))
        {
            other.Open();
            using var drop = other.CreateCommand();
            drop.CommandText = "DROP TABLE prefs;";
            drop.ExecuteNonQuery();
        }

        // This write fails and is logged under its key. The two writes and the Save after it add
        // no entry, which is why the one message names TotalTime.
        store.SetInt("TotalTime", 11);
        store.SetFloat("MusicVolume", 0.5f);
        store.SetInt("TotalTime", 12);
        store.Save();

        // The table is gone, so 12 can only come from memory.
        Assert.Equal(12, store.GetInt("TotalTime"));
        Assert.Equal(0.5f, store.GetFloat("MusicVolume"));
        var error = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith($"Could not write \"TotalTime\" to {_folder.PrefsFile} (", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Writes_after_the_store_is_closed_hold_in_memory_and_are_reported()
    {
        var store = PreferenceStores.Open(_folder.Path, _log);
        store.Dispose();

        store.SetInt("StartFirstTime", 1);
        store.Save();
        // A second Dispose must not throw.
        store.Dispose();

        Assert.Equal(1, store.GetInt("StartFirstTime"));
        // One error covers both the write and the Save after closing; entries of other levels are
        // not counted.
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_store_another_program_keeps_locked_is_read_and_the_game_plays_without_saving()
    {
        // Closed before the tool comes in, so both values are committed to the file.
        using (var store = PreferenceStores.Open(_folder.Path, _log))
        {
            store.SetInt("HighScore", 1500);
            store.SetSetting("controls", "touch");
        }

        // A database tool left a write transaction open on the file.
        using var tool = new SqliteConnection($"Data Source={_folder.PrefsFile};Pooling=False");
        tool.Open();
        using (var begin = tool.CreateCommand())
        {
            // Takes the write lock at once and never commits. Disposing the command does not end
            // the transaction; it lasts as long as the connection.
            begin.CommandText = "BEGIN IMMEDIATE; INSERT INTO prefs VALUES ('Score', 'int', 9);";
            begin.ExecuteNonQuery();
        }

        // Drops what the first opening logged, so the entry counted below belongs to the second.
        _log.Clear();
        using var locked = PreferenceStores.Open(_folder.Path, _log);

        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The 2 are HighScore and the controls setting, so settings are counted too; the tool's
        // uncommitted Score is not.
        Assert.Equal($"Preferences file {_folder.PrefsFile} cannot be written (SQLite Error 5: 'database is locked'.); the game plays with the 2 stored values but cannot save this run.", warning.Message);
        Assert.Equal(_folder.PrefsFile + " (read-only)", locked.Location);
        Assert.Equal(1500, locked.GetInt("HighScore"));
        // Another connection's uncommitted row is invisible, so the default is read and not 9.
        Assert.Equal(0, locked.GetInt("Score"));
        Assert.Equal("touch", locked.GetSetting("controls"));

        locked.SetInt("HighScore", 2000);
        Assert.Equal(2000, locked.GetInt("HighScore"));
        // The write adds no entry: the warning at opening already said that nothing is saved.
        Assert.Single(_log.Entries);
    }

    /// <summary>
    /// The path runs through a regular file, so the folder cannot be created.
    /// </summary>
    private string UnderAFile()
    {
        string file = _folder.Combine("blocker");
        File.WriteAllText(file, "not a folder");
        return Path.Combine(file, "GraveWick");
    }

    private string AFile()
    {
        string file = _folder.Combine("GraveWick");
        File.WriteAllText(file, "not a folder");
        return file;
    }

    /// <summary>
    /// Here the folder itself is fine, but a directory sits where the database file belongs, so the
    /// failure comes only at opening the file.
    /// </summary>
    private string WithPrefsFolder()
    {
        Directory.CreateDirectory(_folder.PrefsFile);
        return _folder.Path;
    }
}
