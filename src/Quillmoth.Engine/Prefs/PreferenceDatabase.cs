using Microsoft.Data.Sqlite;

namespace Quillmoth.Engine.Prefs;

/// <summary>
/// The open save file behind <see cref="SqlitePreferenceStore"/>: checks and loads it at open, then writes
/// a frame's changed keys in one transaction through commands prepared once. Throws SqliteException or
/// <see cref="UnreadableStoreException"/>; the store decides what the player sees.
/// </summary>
internal sealed class PreferenceDatabase : IDisposable
{
    private const int schemaVersion = 1;

    // Boxed once: binding a kind must not allocate on every write.
    private static readonly object intKind = (long)PreferenceKind.Int;
    private static readonly object floatKind = (long)PreferenceKind.Float;
    private static readonly object stringKind = (long)PreferenceKind.String;

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertKind;
    private readonly SqliteParameter upsertInt;
    private readonly SqliteParameter upsertReal;
    private readonly SqliteParameter upsertText;
    private readonly SqliteCommand remove;
    private readonly SqliteParameter removeKey;
    private readonly SqliteCommand clear;

    private PreferenceDatabase(SqliteConnection connection)
    {
        this.connection = connection;

        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT OR REPLACE INTO prefs (key, kind, int_value, real_value, text_value) VALUES ($key, $kind, $int, $real, $text)";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        upsertInt = upsert.Parameters.Add("$int", SqliteType.Integer);
        upsertReal = upsert.Parameters.Add("$real", SqliteType.Real);
        upsertText = upsert.Parameters.Add("$text", SqliteType.Text);
        upsert.Prepare();

        remove = connection.CreateCommand();
        remove.CommandText = "DELETE FROM prefs WHERE key = $key";
        removeKey = remove.Parameters.Add("$key", SqliteType.Text);
        remove.Prepare();

        clear = connection.CreateCommand();
        clear.CommandText = "DELETE FROM prefs";
        clear.Prepare();
    }

    /// <summary>
    /// Opens the file at <paramref name="path"/> (creating it if missing), checks it and copies every entry into
    /// <paramref name="into"/>. <paramref name="skipped"/> counts rows of a kind this game does not know; they stay
    /// in the file untouched.
    /// </summary>
    public static PreferenceDatabase Open(string path, MemoryPreferenceStore into, out int skipped)
    {
        var isNew = !File.Exists(path) || Inspect(path);
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            if (isNew)
            {
                CreateSchema(connection);
            }

            skipped = Load(connection, into);
            return new PreferenceDatabase(connection);
        }
        catch
        {
            SqliteConnection.ClearPool(connection);
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Writes the batch (a key with no value is deleted), all or nothing. Called on the save writer's thread.</summary>
    public void Save(bool clearFirst, List<KeyValuePair<string, PreferenceValue?>> batch)
    {
        using var transaction = connection.BeginTransaction();
        upsert.Transaction = transaction;
        remove.Transaction = transaction;
        clear.Transaction = transaction;

        if (clearFirst)
        {
            clear.ExecuteNonQuery();
        }

        foreach (KeyValuePair<string, PreferenceValue?> entry in batch)
        {
            if (entry.Value is { } value)
            {
                Bind(entry.Key, value);
                upsert.ExecuteNonQuery();
            }
            else if (!clearFirst)
            {
                removeKey.Value = entry.Key;
                remove.ExecuteNonQuery();
            }
        }

        transaction.Commit();
    }

    /// <summary>
    /// Reads every entry of a save file that cannot be written (a read-only file, folder or mount)
    /// into <paramref name="into"/> and closes it again; throws as <see cref="Open"/> does.
    /// </summary>
    public static void ReadOnly(string path, MemoryPreferenceStore into, out int skipped)
    {
        try
        {
            ReadOnly(Connect(path, SqliteOpenMode.ReadOnly), into, out skipped);
        }
        catch (SqliteException) when (!File.Exists(path + "-wal"))
        {
            // A file in WAL mode needs its -shm beside it, which a read-only folder cannot make. Closed cleanly
            // (no -wal left), the file alone holds everything, so it can be read as an unchanging file.
            into.DeleteAll();
            ReadOnly(new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1",
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString()), into, out skipped);
        }
    }

    private static void ReadOnly(SqliteConnection connection, MemoryPreferenceStore into, out int skipped)
    {
        using var owned = connection;
        try
        {
            connection.Open();
            if (!string.Equals(Scalar(connection, "PRAGMA quick_check") as string, "ok", StringComparison.Ordinal))
            {
                throw new UnreadableStoreException("damaged pages found by quick_check");
            }

            skipped = CheckSchema(connection) ? 0 : Load(connection, into);
        }
        finally
        {
            SqliteConnection.ClearPool(connection);
        }
    }

    public void Dispose()
    {
        upsert.Dispose();
        remove.Dispose();
        clear.Dispose();
        connection.Dispose();
    }

    private void Bind(string key, PreferenceValue value)
    {
        upsertKey.Value = key;
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                upsertKind.Value = intKind;
                upsertInt.Value = (long)value.Number;
                upsertReal.Value = DBNull.Value;
                upsertText.Value = DBNull.Value;
                break;
            case PreferenceKind.Float:
                // The bits are what we read back; the real column is there for anyone opening the file by hand.
                // SQLite has no NaN (and the driver refuses to bind one), so NaN leaves it empty.
                upsertKind.Value = floatKind;
                upsertInt.Value = (long)value.Number;
                upsertReal.Value = float.IsNaN(value.Float) ? DBNull.Value : (double)value.Float;
                upsertText.Value = DBNull.Value;
                break;
            default:
                upsertKind.Value = stringKind;
                upsertInt.Value = DBNull.Value;
                upsertReal.Value = DBNull.Value;
                upsertText.Value = value.Text;
                break;
        }
    }

    /// <summary>
    /// Throws unless the file is one of ours or an empty database; says whether it is empty. The look is read-only:
    /// a read-write connection would stamp WAL mode into the header and, on closing, delete the -wal beside it,
    /// while a file that turns out not to be ours must be moved aside exactly as it was found.
    /// </summary>
    private static bool Inspect(string path)
    {
        using var connection = Connect(path, SqliteOpenMode.ReadOnly);
        connection.Open();
        // A file of random bytes opens fine; the first statement is where SQLite notices (code 26). Damaged
        // pages only fail when a query reaches them, so look at every page now rather than mid-race.
        if (!string.Equals(Scalar(connection, "PRAGMA quick_check") as string, "ok", StringComparison.Ordinal))
        {
            throw new UnreadableStoreException("damaged pages found by quick_check");
        }

        return CheckSchema(connection);
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode) =>
        new(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // One long-lived connection: a pool would only keep a handle on a file we may need to move aside.
            Pooling = false,
            // Seconds to retry while another process holds the write lock; a frame must not hang for longer.
            DefaultTimeout = 1,
        }.ToString());

    /// <summary>Throws unless the file is one of ours or empty; says whether it is empty.</summary>
    private static bool CheckSchema(SqliteConnection connection)
    {
        var version = (long)Scalar(connection, "PRAGMA user_version")!;
        if (version == schemaVersion)
        {
            try
            {
                Execute(connection, "SELECT key, kind, int_value, real_value, text_value FROM prefs LIMIT 0");
            }
            catch (SqliteException ex) when (ex.SqliteErrorCode == 1)
            {
                // Right version number, wrong table or columns: not something we wrote.
                throw new UnreadableStoreException("its tables are not laid out as a save store");
            }

            return false;
        }

        if (version != 0)
        {
            throw new UnreadableStoreException($"schema version {version}, this game reads version {schemaVersion}");
        }

        if ((long)Scalar(connection, "SELECT count(*) FROM sqlite_master")! != 0)
        {
            throw new UnreadableStoreException("it holds tables that are not a save store");
        }

        return true;
    }

    private static void CreateSchema(SqliteConnection connection)
    {
        // Table and version land together or not at all, so a half-made file never looks foreign.
        using var transaction = connection.BeginTransaction();
        using var create = connection.CreateCommand();
        create.Transaction = transaction;
        create.CommandText =
            "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, " +
            "int_value INTEGER, real_value REAL, text_value TEXT) WITHOUT ROWID; " +
            $"PRAGMA user_version = {schemaVersion};";
        create.ExecuteNonQuery();
        transaction.Commit();
    }

    private static int Load(SqliteConnection connection, MemoryPreferenceStore into)
    {
        var skipped = 0;
        using var query = connection.CreateCommand();
        query.CommandText = "SELECT key, kind, int_value, real_value, text_value FROM prefs";
        using var reader = query.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.GetFieldType(1) != typeof(long) || !TryRead(reader, out var value))
            {
                skipped++;
                continue;
            }

            into.Put(reader.GetString(0), value);
        }

        return skipped;
    }

    private static bool TryRead(SqliteDataReader reader, out PreferenceValue value)
    {
        switch ((PreferenceKind)reader.GetInt64(1))
        {
            // A value of another storage class (text in an integer record) is not understood, not read as 0.
            case PreferenceKind.Int when reader.GetFieldType(2) == typeof(long):
                var number = reader.GetInt64(2);
                value = PreferenceValue.FromInt((int)number);
                return number is >= int.MinValue and <= int.MaxValue;
            case PreferenceKind.Float when IsNullOr(reader, 2, typeof(long)) && IsNullOr(reader, 3, typeof(double)):
                var single = !reader.IsDBNull(2) ? BitConverter.Int32BitsToSingle(unchecked((int)reader.GetInt64(2)))
                    : !reader.IsDBNull(3) ? (float)reader.GetDouble(3)
                    : float.NaN;
                value = PreferenceValue.FromFloat(single);
                return true;
            case PreferenceKind.String:
                value = PreferenceValue.FromString(reader.IsDBNull(4) ? string.Empty : reader.GetString(4));
                return true;
            default:
                value = default;
                return false;
        }
    }

    private static bool IsNullOr(SqliteDataReader reader, int column, Type type) =>
        reader.IsDBNull(column) || reader.GetFieldType(column) == type;

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
