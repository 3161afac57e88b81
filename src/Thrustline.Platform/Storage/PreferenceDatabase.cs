using Microsoft.Data.Sqlite;

namespace Thrustline.Platform.Storage;

/// <summary>
/// The SQLite file behind the preference store: one table of (key, type, value), WAL journal,
/// one autocommit statement per write, so a write is committed when the call returns and a
/// killed process leaves every acknowledged write in the file.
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
            if (known > 0) Load(connection, into, path, warn);
            var check = Scalar(connection, "PRAGMA quick_check") as string;
            if (check != "ok")
            {
                connection.Dispose();
                failure = Failure.Damaged;
                reason = $"integrity check: {check}";
                return null;
            }
            loading = false;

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
            connection?.Dispose();
            var code = e.SqliteErrorCode & 0xFF;
            var damaged = code is SqliteCorrupt or SqliteNotADatabase || (loading && code == SqliteError);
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

    private static void Load(SqliteConnection connection, Dictionary<string, PreferenceValue> into, string path, Action<string> warn)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0)) continue;
            var key = reader.GetString(0);
            var type = reader.IsDBNull(1) ? 0L : reader.GetInt64(1);
            if (Decode(type, reader.GetValue(2)) is { } value) into[key] = value;
            else warn($"Preferences: ignoring \"{key}\" in {path}: its stored value does not match its type.");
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
    public void WriteAll(IEnumerable<KeyValuePair<string, PreferenceValue>> entries)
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
