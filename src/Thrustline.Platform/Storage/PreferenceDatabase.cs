using Microsoft.Data.Sqlite;
using Thrustline.Platform.Logging;

namespace Thrustline.Platform.Storage;

/// <summary>
/// The SQLite file behind the preference store: one table of (key, type, value), WAL journal,
/// each batch of changes one transaction, so a killed process leaves the file as it stood after
/// the last committed batch.
/// </summary>
internal sealed class PreferenceDatabase : IDisposable
{
    public const string FileName = "prefs.db";

    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertType;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;

    private PreferenceDatabase(string path, SqliteConnection connection)
    {
        Path = path;
        _connection = connection;

        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertType = _upsert.Parameters.Add("$type", SqliteType.Integer);
        _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Text);
        _upsert.Prepare();

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();
    }

    public string Path { get; }

    /// <summary>What went wrong when a file could not be opened.</summary>
    public enum Failure
    {
        None,

        /// <summary>The file is not a sound preference database; it can be moved aside.</summary>
        Damaged,

        /// <summary>The folder or file cannot be opened or written; nothing there is touched.</summary>
        Unavailable,

        /// <summary>The file can be read but not written: its keys are loaded, nothing is saved.</summary>
        ReadOnly,
    }

    /// <summary>
    /// Opens (or creates) the file and loads every row into <paramref name="into"/>. On failure the
    /// rows read before the fault stay in <paramref name="into"/>, so a damaged file can be salvaged.
    /// </summary>
    public static PreferenceDatabase? TryOpen(string path, Dictionary<string, PreferenceValue> into,
        Action<string> warn, out Failure failure, out string reason)
    {
        SqliteConnection? connection = null;
        var loading = false;
        try
        {
            var text = new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Cache = SqliteCacheMode.Private,
                Pooling = false, // closing must release the file (moving a damaged one aside, tests)
                DefaultTimeout = 5,
            }.ToString();
            connection = new SqliteConnection(text);
            connection.Open();

            // Read and check before changing anything, so a file that turns out to be damaged is
            // moved aside exactly as it was found.
            loading = true;
            var known = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'"));
            var skipped = known > 0 ? Load(connection, into, path, warn) : 0;
            var check = Scalar(connection, "PRAGMA quick_check") as string;
            if (check != "ok" || skipped > 0)
            {
                connection.Dispose();
                failure = Failure.Damaged;
                reason = skipped > 0 ? $"{skipped} stretch(es) of it cannot be read" : $"integrity check: {check}";
                return null;
            }
            loading = false;
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                connection.Dispose();
                failure = Failure.ReadOnly;
                reason = "the file is read-only";
                return null;
            }

            if (known == 0) Execute(connection, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value)");
            var mode = Scalar(connection, "PRAGMA journal_mode = WAL") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                warn($"Preferences: {path} cannot use a write-ahead log (journal mode {mode}); writes are still committed one by one.");
            // With WAL, NORMAL commits through the log before a write returns: a crashed or killed
            // process loses nothing acknowledged, and only a power cut can drop the newest writes.
            Execute(connection, "PRAGMA synchronous = NORMAL");

            failure = Failure.None;
            reason = "";
            return new PreferenceDatabase(path, connection);
        }
        catch (SqliteException e)
        {
            var code = e.SqliteErrorCode & 0xFF;
            var damaged = code is SqliteCorrupt or SqliteNotADatabase || (loading && code == SqliteError);
            if (damaged && loading && into.Count == 0 && connection != null) ReadPastSchema(connection, into, path, warn);
            connection?.Dispose();
            failure = damaged ? Failure.Damaged : Failure.Unavailable;
            reason = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            connection?.Dispose();
            failure = Failure.Unavailable;
            reason = e.Message;
            return null;
        }
    }

    /// <summary>
    /// A file cut short can fail its schema check (an index's root page lies past the end) while the
    /// table's first pages are whole. With the check relaxed, the rows on those pages still read.
    /// </summary>
    private static void ReadPastSchema(SqliteConnection connection, Dictionary<string, PreferenceValue> into, string path, Action<string> warn)
    {
        try
        {
            Execute(connection, "PRAGMA writable_schema = ON");
            if (Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'")) > 0)
                Load(connection, into, path, warn);
        }
        catch (SqliteException)
        {
            // Nothing more can be read; what was is kept.
        }
    }

    /// <summary>
    /// Reads every row it can, in rowid order. A stretch that cannot be read (a damaged page) is
    /// stepped over: the scan starts again at the first rowid past it that the file can still
    /// reach, so one bad page costs only the rows on it. Returns how many stretches were skipped.
    /// </summary>
    private static int Load(SqliteConnection connection, Dictionary<string, PreferenceValue> into, string path, Action<string> warn)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT rowid, key, type, value FROM prefs WHERE rowid >= $from ORDER BY rowid";
        var from = command.Parameters.Add("$from", SqliteType.Integer);
        var skipped = 0;
        var start = long.MinValue;
        while (true)
        {
            if (Scan(command, from, start, into, path, warn, out var lastRead)) return skipped;
            skipped++;
            if (lastRead == long.MaxValue || NextReachable(command, from, lastRead + 1) is not { } next) return skipped;
            start = next;
        }
    }

    /// <summary>Reads rows from <paramref name="start"/> on; false when a read failed, with the
    /// last rowid it got past (<paramref name="start"/> − 1 when none).</summary>
    private static bool Scan(SqliteCommand command, SqliteParameter from, long start, Dictionary<string, PreferenceValue> into,
        string path, Action<string> warn, out long lastRead)
    {
        lastRead = start == long.MinValue ? long.MinValue : start - 1;
        from.Value = start;
        try
        {
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                // Past this row whatever its columns hold: a row that cannot be decoded is not read twice.
                lastRead = reader.GetInt64(0);
                if (reader.GetValue(1) is not string key) continue;
                var type = reader.IsDBNull(2) ? 0L : reader.GetInt64(2);
                if (Decode(type, reader.GetValue(3)) is { } value) into[key] = value;
                else warn($"Preferences: ignoring \"{LogText.Cut(key)}\" in {path}: its stored value does not match its type.");
            }
            return true;
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == SqliteCorrupt)
        {
            return false;
        }
    }

    /// <summary>The smallest rowid from <paramref name="after"/> on where a scan can start, or none.</summary>
    private static long? NextReachable(SqliteCommand command, SqliteParameter from, long after)
    {
        // Leap ahead in doubling steps until a start can be reached, then close in on the first
        // one. Rowids span all of long, so the arithmetic is done wider.
        Int128 bad = (Int128)after - 1, step = 1;
        Int128 good;
        while (true)
        {
            var probe = Int128.Min((Int128)after + step - 1, long.MaxValue);
            if (Reachable(command, from, (long)probe)) { good = probe; break; }
            if (probe == long.MaxValue) return null;
            bad = probe;
            step *= 2;
        }
        while (good - bad > 1)
        {
            var mid = bad + (good - bad) / 2;
            if (Reachable(command, from, (long)mid)) good = mid;
            else bad = mid;
        }
        return (long)good;
    }

    private static bool Reachable(SqliteCommand command, SqliteParameter from, long start)
    {
        from.Value = start;
        try
        {
            using var reader = command.ExecuteReader();
            if (reader.Read()) _ = reader.GetInt64(0);
            return true;
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == SqliteCorrupt)
        {
            return false;
        }
    }

    /// <summary>
    /// Loads the keys of a file that cannot be opened for writing where it lies (its folder is
    /// read-only, so SQLite cannot make the log's side files). It reads a copy in the temporary
    /// folder, so rows still in the write-ahead log are read too; when no copy can be made, the
    /// file itself is read as it stands. Nothing next to the file is made or changed.
    /// </summary>
    public static bool TryReadOnly(string path, Dictionary<string, PreferenceValue> into, Action<string> warn, out string reason)
    {
        string? copyFolder = null;
        try
        {
            string source;
            try
            {
                copyFolder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "thrustline-prefs-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(copyFolder);
                source = System.IO.Path.Combine(copyFolder, FileName);
                File.Copy(path, source);
                if (File.Exists(path + "-wal")) File.Copy(path + "-wal", source + "-wal");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                source = "";
            }
            var text = source.Length > 0
                ? new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString()
                : new SqliteConnectionStringBuilder { DataSource = new Uri(System.IO.Path.GetFullPath(path)).AbsoluteUri + "?immutable=1", Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
            using var connection = new SqliteConnection(text);
            connection.Open();
            var known = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'"));
            var skipped = known > 0 ? Load(connection, into, path, warn) : 0;
            reason = skipped > 0 ? $"{skipped} stretch(es) of it cannot be read" : "";
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            reason = e.Message;
            return false;
        }
        finally
        {
            if (copyFolder != null)
            {
                try { Directory.Delete(copyFolder, true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    private static PreferenceValue? Decode(long type, object raw) => (type, raw) switch
    {
        ((long)PreferenceType.Int, long l) when l is >= int.MinValue and <= int.MaxValue => PreferenceValue.Of((int)l),
        ((long)PreferenceType.Float, double d) => PreferenceValue.Of((float)d),
        ((long)PreferenceType.Float, long l) => PreferenceValue.Of((float)l),
        // SQLite keeps NaN as NULL.
        ((long)PreferenceType.Float, DBNull) => PreferenceValue.Of(float.NaN),
        ((long)PreferenceType.String, string s) => PreferenceValue.Of(s),
        _ => null,
    };

    /// <summary>Writes one key; committed when this returns. Throws <see cref="SqliteException"/> when the disk refuses.</summary>
    public void Write(string key, in PreferenceValue value)
    {
        _upsertKey.Value = key;
        _upsertType.Value = (int)value.Type;
        switch (value.Type)
        {
            case PreferenceType.Int:
                _upsertValue.SqliteType = SqliteType.Integer;
                _upsertValue.Value = value.Int;
                break;
            case PreferenceType.Float:
                _upsertValue.SqliteType = SqliteType.Real;
                _upsertValue.Value = float.IsNaN(value.Float) ? DBNull.Value : (double)value.Float;
                break;
            default:
                _upsertValue.SqliteType = SqliteType.Text;
                _upsertValue.Value = value.Text ?? "";
                break;
        }
        _upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        _deleteKey.Value = key;
        _delete.ExecuteNonQuery();
    }

    /// <summary>Writes many keys in one transaction (a salvage after a damaged file).</summary>
    public void WriteAll(Dictionary<string, PreferenceValue> entries)
    {
        using var transaction = _connection.BeginTransaction();
        _upsert.Transaction = transaction;
        try
        {
            foreach (var (key, value) in entries) Write(key, value);
            transaction.Commit();
        }
        finally
        {
            _upsert.Transaction = null;
        }
    }

    /// <summary>Writes and deletes (no value) a batch of keys in one transaction: all of it lands or none.</summary>
    public void WriteAll(Dictionary<string, PreferenceValue?> changes)
    {
        using var transaction = _connection.BeginTransaction();
        _upsert.Transaction = transaction;
        _delete.Transaction = transaction;
        try
        {
            foreach (var (key, value) in changes)
            {
                if (value is { } v) Write(key, v);
                else Delete(key);
            }
            transaction.Commit();
        }
        finally
        {
            _upsert.Transaction = null;
            _delete.Transaction = null;
        }
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _connection.Dispose();
    }
}
