using System.Globalization;
using Microsoft.Data.Sqlite;

namespace GraveWick.Engine.Storage;

/// <summary>
/// The two tables the store owns in the preferences file. The file is shared with other parts
/// of the desktop game (the local leaderboard and achievements), so other tables are left alone.
/// </summary>
internal static class PreferenceSchema
{
    public const string ValuesTable = "prefs";
    public const string SettingsTable = "host_settings";

    // The value column has no declared type on purpose: with no affinity SQLite keeps an int as
    // INTEGER and a float as REAL exactly as bound, so nothing is rounded or retyped on the way.
    private const string CreateTables = """
        CREATE TABLE IF NOT EXISTS prefs (
            key TEXT PRIMARY KEY NOT NULL,
            type TEXT NOT NULL CHECK (type IN ('int', 'float')),
            value
        );
        CREATE TABLE IF NOT EXISTS host_settings (
            name TEXT PRIMARY KEY NOT NULL,
            value TEXT NOT NULL
        );
        """;

    // Column names, with the primary key marked: the upserts rely on the key being unique.
    private static readonly string[] ValuesColumns = ["key*", "type", "value"];
    private static readonly string[] SettingsColumns = ["name*", "value"];

    /// <summary>Null when the tables are ours or absent (then they are created), else what is wrong.</summary>
    public static string? Mismatch(SqliteConnection connection)
    {
        return Mismatch(connection, ValuesTable, ValuesColumns) ?? Mismatch(connection, SettingsTable, SettingsColumns);
    }

    public static void Create(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = CreateTables;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Loads every row that can be read and returns how many could not (a NULL key, type or name, a type
    /// that is neither int nor float, a value that does not fit its type). Our own tables cannot hold such
    /// rows; a file that does was written by something else, and its good rows are still the player's.
    /// </summary>
    public static int Load(SqliteConnection connection, PreferenceValues values)
    {
        int unreadable = 0;
        if (SqlitePreferenceStore.TableExists(connection, ValuesTable))
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, type, value FROM prefs;";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var stored = reader.IsDBNull(0) || reader.IsDBNull(1) ? null : Decode(reader.GetString(1), reader.GetValue(2));
                if (stored is null)
                {
                    unreadable++;
                    continue;
                }

                values.Set(reader.GetString(0), stored.Value);
            }
        }

        if (SqlitePreferenceStore.TableExists(connection, SettingsTable))
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT name, value FROM host_settings;";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0) || reader.IsDBNull(1))
                {
                    unreadable++;
                    continue;
                }

                values.SetSetting(reader.GetString(0), reader.GetString(1));
            }
        }

        return unreadable;
    }

    private static StoredPreference? Decode(string type, object value)
    {
        switch (type, value)
        {
            case ("int", long whole) when whole is >= int.MinValue and <= int.MaxValue:
                return StoredPreference.OfInt((int)whole);

            // SQLite has no NaN, so the store writes a NaN float as NULL.
            case ("float", DBNull):
                return StoredPreference.OfFloat(float.NaN);
            case ("float", double real):
                return StoredPreference.OfFloat((float)real);
            case ("float", long whole):
                return StoredPreference.OfFloat(whole);
            default:
                return null;
        }
    }

    internal static string? Mismatch(SqliteConnection connection, string table, string[] expected)
    {
        var found = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, pk FROM pragma_table_info($table) ORDER BY cid;";
            command.Parameters.AddWithValue("$table", table);
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                found.Add(reader.GetInt64(1) > 0 ? reader.GetString(0) + "*" : reader.GetString(0));
            }
        }

        if (found.Count == 0 || found.SequenceEqual(expected, StringComparer.Ordinal))
        {
            return null;
        }

        return string.Create(
            CultureInfo.InvariantCulture,
            $"table {table} has columns ({string.Join(", ", found)}), expected ({string.Join(", ", expected)}); * marks the key");
    }
}
