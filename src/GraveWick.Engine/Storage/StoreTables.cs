using System.Globalization;
using Microsoft.Data.Sqlite;

namespace GraveWick.Engine.Storage;

/// <summary>
/// The tables a store keeps in the preferences file, held to the shape its own CREATE statements give them:
/// the columns with their types, NOT NULL and keys, STRICT or not, and no index or trigger the store does
/// not make (an extra unique index or a trigger can refuse or silently change the store's writes). A table
/// that is not as its store makes it is renamed aside in the file, where it is kept for inspection, and a
/// fresh one takes every row of it that can still be read; nothing else in the file is touched.
/// </summary>
internal static class StoreTables
{
    /// <summary>
    /// The tables made by <paramref name="createSql"/> that stand in the file and are not as it makes them,
    /// each with what is wrong, for the log. Tables that are absent are not damaged: the store creates them.
    /// </summary>
    public static SortedDictionary<string, string> Damage(SqliteConnection connection, string createSql)
    {
        var damaged = new SortedDictionary<string, string>(StringComparer.Ordinal);
        using var model = new SqliteConnection("Data Source=:memory:;Pooling=False");
        model.Open();
        SqlitePreferenceStore.Execute(model, createSql);
        foreach (string table in Tables(model))
        {
            if (SqlitePreferenceStore.TableExists(connection, table) && Difference(model, connection, table) is { } wrong)
            {
                damaged[table] = $"table {table} {wrong}";
            }
        }

        return damaged;
    }

    /// <summary>
    /// Renames <paramref name="tables"/> to "&lt;table&gt;_corrupt_&lt;UTC time&gt;" (never over an earlier one
    /// kept in the same second), inside the caller's transaction. The indexes they bring are dropped, so
    /// the fresh tables can make theirs under the same names; triggers go with the table they were made on.
    /// </summary>
    /// <returns>The suffix the tables were given.</returns>
    public static string SetAside(SqliteConnection connection, IReadOnlyCollection<string> tables, DateTimeOffset now)
    {
        string stamp = now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string suffix = "_corrupt_" + stamp;
        for (int n = 2; tables.Any(t => SqlitePreferenceStore.TableExists(connection, t + suffix)); n++)
        {
            suffix = string.Create(CultureInfo.InvariantCulture, $"_corrupt_{stamp}_{n}");
        }

        // A trigger or view of the file that names a missing table would stop a rename that rewrites them.
        SqlitePreferenceStore.Execute(connection, "PRAGMA legacy_alter_table = ON;");
        try
        {
            foreach (string table in tables)
            {
                foreach (string index in Strings(connection, "SELECT name FROM pragma_index_list($table) WHERE origin = 'c';", table))
                {
                    SqlitePreferenceStore.Execute(connection, $"DROP INDEX {Quote(index)};");
                }

                SqlitePreferenceStore.Execute(connection, $"ALTER TABLE {Quote(table)} RENAME TO {Quote(table + suffix)};");
            }
        }
        finally
        {
            SqlitePreferenceStore.Execute(connection, "PRAGMA legacy_alter_table = OFF;");
        }

        return suffix;
    }

    /// <summary>
    /// Copies every row of <paramref name="from"/> that <paramref name="to"/> takes, column by column of
    /// the same name (a column <paramref name="from"/> lacks is NULL): the fresh table's own types, NOT NULL,
    /// checks and keys decide what could be read. Runs inside the caller's transaction.
    /// </summary>
    /// <returns>The rows carried over, and those left behind.</returns>
    public static (int Kept, int Lost) CarryOver(SqliteConnection connection, string from, string to)
    {
        var columns = Strings(connection, "SELECT name FROM pragma_table_info($table) ORDER BY cid;", to);
        var present = Strings(connection, "SELECT name FROM pragma_table_info($table);", from).ToHashSet(StringComparer.OrdinalIgnoreCase);
        string select = string.Join(", ", columns.Select(c => present.Contains(c) ? Quote(c) : "NULL"));
        using var insert = connection.CreateCommand();
        var names = columns.Select((_, i) => "$v" + i.ToString(CultureInfo.InvariantCulture)).ToArray();
        insert.CommandText = $"INSERT INTO {Quote(to)} ({string.Join(", ", columns.Select(Quote))}) VALUES ({string.Join(", ", names)});";

        int kept = 0, lost = 0;
        var rows = new List<object[]>();
        using (var read = connection.CreateCommand())
        {
            read.CommandText = $"SELECT {select} FROM {Quote(from)};";
            using var reader = read.ExecuteReader();
            while (reader.Read())
            {
                var row = new object[columns.Count];
                reader.GetValues(row);
                rows.Add(row);
            }
        }

        foreach (var row in rows)
        {
            // Bound as it was read (an INTEGER stays one, text stays text) for the fresh table to judge.
            insert.Parameters.Clear();
            for (int i = 0; i < row.Length; i++)
            {
                insert.Parameters.AddWithValue(names[i], row[i]);
            }

            try
            {
                insert.ExecuteNonQuery();
                kept++;
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_CONSTRAINT or SQLitePCL.raw.SQLITE_MISMATCH or SQLitePCL.raw.SQLITE_TOOBIG)
            {
                // Only this statement is undone; the transaction goes on with the next row.
                lost++;
            }
        }

        return (kept, lost);
    }

    /// <summary>What makes <paramref name="table"/> in the file differ from the model's, or null.</summary>
    private static string? Difference(SqliteConnection model, SqliteConnection file, string table)
    {
        var want = Columns(model, table);
        var have = Columns(file, table);
        if (!want.Select(c => c.Name).SequenceEqual(have.Select(c => c.Name), StringComparer.OrdinalIgnoreCase)
            || !want.Select(c => c.Key).SequenceEqual(have.Select(c => c.Key)))
        {
            return $"has columns ({List(have)}), expected ({List(want)}); * marks the key";
        }

        for (int i = 0; i < want.Count; i++)
        {
            if (!string.Equals(want[i].Type, have[i].Type, StringComparison.OrdinalIgnoreCase))
            {
                return $"declares column {have[i].Name} {Declared(have[i].Type)}, not {Declared(want[i].Type)}";
            }

            if (want[i].NotNull != have[i].NotNull)
            {
                return want[i].NotNull ? $"lets column {have[i].Name} be NULL" : $"refuses NULL in column {have[i].Name}";
            }
        }

        if (Flags(model, table) != Flags(file, table))
        {
            return Flags(model, table).Strict && !Flags(file, table).Strict ? "does not check the types of its values" : "is not laid out as the game makes it";
        }

        var wantIndexes = Indexes(model, table).Select(i => i.Shape).ToList();
        if (Indexes(file, table).FirstOrDefault(i => !wantIndexes.Remove(i.Shape)) is { Name: not null } extra)
        {
            return $"has an index the game does not make ({extra.Name})";
        }

        if (Strings(file, "SELECT name FROM sqlite_schema WHERE type = 'trigger' AND tbl_name = $table;", table).FirstOrDefault() is { } trigger)
        {
            return $"has a trigger the game does not make ({trigger})";
        }

        return null;
    }

    private readonly record struct Column(string Name, string Type, bool NotNull, long Key);

    private static List<Column> Columns(SqliteConnection connection, string table)
    {
        var columns = new List<Column>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, type, \"notnull\", pk FROM pragma_table_info($table) ORDER BY cid;";
        command.Parameters.AddWithValue("$table", table);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            columns.Add(new Column(reader.GetString(0), reader.GetString(1), reader.GetInt64(2) != 0, reader.GetInt64(3)));
        }

        return columns;
    }

    private static (bool Strict, bool WithoutRowid) Flags(SqliteConnection connection, string table)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT strict, wr FROM pragma_table_list WHERE schema = 'main' AND name = $table;";
        command.Parameters.AddWithValue("$table", table);
        using var reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetInt64(0) != 0, reader.GetInt64(1) != 0) : (false, false);
    }

    /// <summary>Each index of the table, by what it does (unique or not, partial or not, on which columns),
    /// whatever its name.</summary>
    private static List<(string? Name, string Shape)> Indexes(SqliteConnection connection, string table)
    {
        var indexes = new List<(string?, string)>();
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT l.name, l."unique", l.partial, (SELECT group_concat(coalesce(i.name, '(expression)'), ',') FROM pragma_index_xinfo(l.name) i WHERE i.key = 1)
            FROM pragma_index_list($table) l;
            """;
        command.Parameters.AddWithValue("$table", table);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            string shape = string.Create(CultureInfo.InvariantCulture, $"{reader.GetInt64(1)}/{reader.GetInt64(2)}/{(reader.IsDBNull(3) ? "" : reader.GetString(3).ToLowerInvariant())}");
            indexes.Add((reader.GetString(0), shape));
        }

        return indexes;
    }

    private static List<string> Tables(SqliteConnection connection) =>
        Strings(connection, "SELECT name FROM sqlite_schema WHERE type = 'table' AND name NOT LIKE 'sqlite%' ORDER BY name;");

    private static List<string> Strings(SqliteConnection connection, string sql, string? table = null)
    {
        var found = new List<string>();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        if (table is not null)
        {
            command.Parameters.AddWithValue("$table", table);
        }

        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            found.Add(reader.GetString(0));
        }

        return found;
    }

    private static string List(List<Column> columns) => string.Join(", ", columns.Select(c => c.Key > 0 ? c.Name + "*" : c.Name));

    private static string Declared(string type) => type.Length == 0 ? "untyped" : type.ToUpperInvariant();

    /// <summary>A name as SQL quotes it; the names are the store's own or ones read from the file itself.</summary>
    private static string Quote(string name) => "\"" + name.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
}
