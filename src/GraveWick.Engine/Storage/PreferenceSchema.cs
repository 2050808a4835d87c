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
    public const string CreateTables = """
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

    /// <summary>The tables that stand in the file but not as <see cref="CreateTables"/> makes them, with why.</summary>
    public static SortedDictionary<string, string> Damage(SqliteConnection connection) => StoreTables.Damage(connection, CreateTables);

    public static void Create(SqliteConnection connection) => SqlitePreferenceStore.Execute(connection, CreateTables);

    /// <summary>
    /// Loads every game key that can be read and returns how many rows could not (a NULL key or type, a
    /// type that is neither int nor float, a value the game cannot use as its type). Columns are found by
    /// name, so a table of another shape (an extra column, a value column that keeps text) still gives
    /// what it holds; our own tables cannot hold bad rows, and a file that does was written by something
    /// else, but its good rows are still the player's.
    /// </summary>
    public static int LoadValues(SqliteConnection connection, PreferenceValues values)
    {
        return Rows(connection, ValuesTable, ["key", "type", "value"], row =>
        {
            if (row[0] is DBNull || row[1] is not string type || Decode(type, row[2]) is not { } stored)
            {
                return false;
            }

            values.Set(Text(row[0]), stored);
            return true;
        });
    }

    /// <summary>Loads every desktop setting that can be read; returns how many rows could not (a NULL name or value).</summary>
    public static int LoadSettings(SqliteConnection connection, PreferenceValues values)
    {
        return Rows(connection, SettingsTable, ["name", "value"], row =>
        {
            if (row[0] is DBNull || row[1] is DBNull)
            {
                return false;
            }

            values.SetSetting(Text(row[0]), Text(row[1]));
            return true;
        });
    }

    /// <summary>Writes <paramref name="values"/> into the named tables of the connection (inside the caller's transaction).</summary>
    public static void Write(SqliteConnection connection, PreferenceValues values, IReadOnlyCollection<string> tables)
    {
        if (tables.Contains(ValuesTable))
        {
            foreach (var (key, stored) in values.All)
            {
                using var insert = connection.CreateCommand();
                insert.CommandText = "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value);";
                insert.Parameters.AddWithValue("$key", key);
                insert.Parameters.AddWithValue("$type", stored.IsFloat ? "float" : "int");
                insert.Parameters.AddWithValue("$value", stored.IsFloat ? (double)stored.FloatValue : stored.IntValue);
                insert.ExecuteNonQuery();
            }
        }

        if (tables.Contains(SettingsTable))
        {
            foreach (var (name, value) in values.Settings)
            {
                using var insert = connection.CreateCommand();
                insert.CommandText = "INSERT INTO host_settings (name, value) VALUES ($name, $value);";
                insert.Parameters.AddWithValue("$name", name);
                insert.Parameters.AddWithValue("$value", value);
                insert.ExecuteNonQuery();
            }
        }
    }

    /// <summary>
    /// A stored value as the game can use it, or null. An int must fit 32 bits; a float must be a finite
    /// number within a float's range (a stored 1e308 or an infinity would reach the game as an infinite
    /// volume). Text counts when it reads as the number its type wants, as a value column that keeps text
    /// would hold every number.
    /// </summary>
    private static StoredPreference? Decode(string type, object value)
    {
        switch (type, value)
        {
            case ("int", long whole) when whole is >= int.MinValue and <= int.MaxValue:
                return StoredPreference.OfInt((int)whole);
            case ("int", double real) when real is >= int.MinValue and <= int.MaxValue && Math.Floor(real) == real:
                return StoredPreference.OfInt((int)real);
            case ("int", string text) when int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsed):
                return StoredPreference.OfInt(parsed);
            case ("float", long whole):
                return StoredPreference.OfFloat(whole);
            case ("float", double real) when Math.Abs(real) <= float.MaxValue:
                return StoredPreference.OfFloat((float)real);
            case ("float", string text) when double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed) && Math.Abs(parsed) <= float.MaxValue:
                return StoredPreference.OfFloat((float)parsed);
            default:
                return null;
        }
    }

    private static string Text(object value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;

    /// <summary>Hands each row of <paramref name="table"/> to <paramref name="take"/>, its columns found by
    /// name (NULL for a column the table lacks); returns how many rows it turned down.</summary>
    private static int Rows(SqliteConnection connection, string table, string[] columns, Func<object[], bool> take)
    {
        if (!SqlitePreferenceStore.TableExists(connection, table))
        {
            return 0;
        }

        var present = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using (var info = connection.CreateCommand())
        {
            info.CommandText = "SELECT name FROM pragma_table_info($table);";
            info.Parameters.AddWithValue("$table", table);
            using var names = info.ExecuteReader();
            while (names.Read())
            {
                present.Add(names.GetString(0));
            }
        }

        int unreadable = 0;
        using var command = connection.CreateCommand();

        // The names are the store's own, never the player's.
        command.CommandText = $"SELECT {string.Join(", ", columns.Select(c => present.Contains(c) ? c : "NULL"))} FROM {table};";
        using var reader = command.ExecuteReader();
        var row = new object[columns.Length];
        while (reader.Read())
        {
            reader.GetValues(row);
            if (!take(row))
            {
                unreadable++;
            }
        }

        return unreadable;
    }
}
