using System.Globalization;
using GraveWick.Engine.Core;
using Microsoft.Data.Sqlite;

namespace GraveWick.Engine.Storage;

/// <summary>
/// Mends the store's own tables in a preferences file that is otherwise sound. One bad row (a NULL value,
/// text where a number should be, a number out of range), a table of another shape or one that refuses
/// the game's writes (a trigger, a wrong column type) costs only what in it cannot be read: the table is
/// kept aside in the file, a fresh one takes every value that can be read, and the rest of the file (the
/// games service's leaderboard, steps and unlocks) is not touched. All in one transaction, so a game
/// killed in the middle finds the file as it was and mends it again.
/// </summary>
internal static class PreferenceRepair
{
    /// <summary>The store's tables that need mending, with why, and every value that could be read from the file.</summary>
    internal sealed record Damage(SortedDictionary<string, string> Tables, PreferenceValues Values);

    /// <summary>Looks at both tables: their shape, their rows, and (for a table that looks sound) whether
    /// it takes each of the game's writes, tried through <paramref name="probe"/> and taken back.</summary>
    /// <exception cref="SqliteException">The file cannot be written here (it is read-only, locked, full).</exception>
    public static Damage Find(SqliteConnection connection, Action<SqliteConnection, string> probe)
    {
        var tables = PreferenceSchema.Damage(connection);
        var values = new PreferenceValues();
        Unreadable(tables, PreferenceSchema.ValuesTable, PreferenceSchema.LoadValues(connection, values));
        Unreadable(tables, PreferenceSchema.SettingsTable, PreferenceSchema.LoadSettings(connection, values));
        foreach (string table in new[] { PreferenceSchema.ValuesTable, PreferenceSchema.SettingsTable })
        {
            if (tables.ContainsKey(table))
            {
                continue;
            }

            try
            {
                probe(connection, table);
            }
            catch (SqliteException e) when (SqlitePreferenceStore.RefusesWrites(e))
            {
                tables[table] = $"table {table} refuses the game's writes: {e.Message}";
            }
        }

        return new Damage(tables, values);
    }

    /// <summary>Keeps the damaged tables aside in the file, makes them afresh with the values read from
    /// them, and says so in one warning.</summary>
    public static void Mend(SqliteConnection connection, Damage damage, string path, TimeProvider clock, Log log)
    {
        SqlitePreferenceStore.Execute(connection, "BEGIN IMMEDIATE;");
        string suffix;
        try
        {
            suffix = StoreTables.SetAside(connection, damage.Tables.Keys, clock.GetUtcNow());
            PreferenceSchema.Create(connection);
            PreferenceSchema.Write(connection, damage.Values, damage.Tables.Keys);
            SqlitePreferenceStore.Execute(connection, "COMMIT;");
        }
        catch
        {
            SqlitePreferenceStore.Execute(connection, "ROLLBACK;");
            throw;
        }

        int kept = (damage.Tables.ContainsKey(PreferenceSchema.ValuesTable) ? damage.Values.All.Count() : 0)
            + (damage.Tables.ContainsKey(PreferenceSchema.SettingsTable) ? damage.Values.Settings.Count() : 0);
        bool one = damage.Tables.Count == 1;
        string aside = string.Join(" and ", damage.Tables.Keys.Select(t => t + suffix));
        string goesOn = kept == 0
            ? $"started {(one ? "it" : "them")} afresh"
            : $"went on with the {(kept == 1 ? "1 value" : string.Create(CultureInfo.InvariantCulture, $"{kept} values"))} that could be read from {(one ? "it" : "them")}";
        log.Warning($"Preferences file {path} is damaged ({string.Join("; ", damage.Tables.Values)}); kept {(one ? "the table" : "the tables")} aside in the file as {aside} and {goesOn}.");
    }

    private static void Unreadable(SortedDictionary<string, string> tables, string table, int rows)
    {
        if (rows == 0)
        {
            return;
        }

        string count = rows == 1 ? "1 row cannot be read" : string.Create(CultureInfo.InvariantCulture, $"{rows} rows cannot be read");
        tables[table] = tables.TryGetValue(table, out string? shape) ? $"{shape}, and {count}" : $"table {table}: {count}";
    }
}
