using Thrustline.Platform.Logging;

namespace Thrustline.Platform.Storage;

/// <summary>
/// Everything the game keeps between runs: a map from text keys to one integer, float or text
/// each. Every key is loaded when the store opens, so a read costs a dictionary look-up. A write
/// changes memory at once and is committed to prefs.db by a background writer, so the game's
/// thread never waits on the disk: the writer commits what has changed at once, in one
/// transaction, and what changes while it commits goes into the next; <see cref="Flush"/> and
/// <see cref="Dispose"/> wait until every change so far is committed. The file always holds the store as it stood at one
/// moment, so a killed process keeps at least everything flushed before it died. A key holds one
/// type: reading it as another type gives the reader's default. When the file cannot be used the
/// store keeps working from memory, so the game runs on (its settings just do not outlive the run).
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>The database's file name inside the data folder.</summary>
    public const string FileName = PreferenceDatabase.FileName;

    private readonly object _gate = new();
    private readonly Dictionary<string, PreferenceValue> _cache;
    private readonly Logger _log;
    private PreferenceDatabase? _database;

    // Changes not yet handed to the writer (no value: deleted); the writer swaps in the other
    // map, so a steady game allocates nothing to record a change.
    private Dictionary<string, PreferenceValue?> _pending = new(StringComparer.Ordinal);
    private Dictionary<string, PreferenceValue?> _writing = new(StringComparer.Ordinal);
    private Thread? _writer;
    private long _changes;
    private long _committed;
    private bool _stopping;

    // Stores open in this process, so a second opening of the same file first sees every
    // change the others made (two hosts of one data folder, the preferences command).
    private static readonly List<PreferenceStore> OpenStores = [];

    private PreferenceStore(Dictionary<string, PreferenceValue> cache, PreferenceDatabase? database)
    {
        _cache = cache;
        _database = database;
        // The writer has no host of its own; its lines go where the opener's went.
        _log = Log.Current;
        if (database == null) return;
        lock (OpenStores) OpenStores.Add(this);
    }

    private static void FlushOthers(string path)
    {
        PreferenceStore[] same;
        lock (OpenStores) same = OpenStores.Where(s => s.FilePath == path).ToArray();
        foreach (var s in same) s.Flush();
    }

    /// <summary>The database file while writes reach the disk; none when the store runs from memory.</summary>
    public string? FilePath => _database?.Path;

    public bool IsPersistent => _database != null;

    /// <summary>A store that keeps nothing after it is gone.</summary>
    public static PreferenceStore InMemory() => new(new Dictionary<string, PreferenceValue>(StringComparer.Ordinal), null);

    /// <summary>
    /// Opens prefs.db in <paramref name="folder"/>, making both if needed. A damaged file is moved
    /// aside (whatever could still be read from it is kept) and a fresh one started; a folder that
    /// cannot be written gives one error line and a store in memory.
    /// </summary>
    public static PreferenceStore Open(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var cache = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        return new PreferenceStore(cache, OpenFile(folder, cache));
    }

    private static PreferenceDatabase? OpenFile(string folder, Dictionary<string, PreferenceValue> cache)
    {
        string path;
        try
        {
            folder = Path.GetFullPath(folder);
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, PreferenceDatabase.FileName);
            FlushOthers(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Preferences: cannot use the data folder {folder} ({e.Message}); settings will last only until the game closes.");
            return null;
        }

        PreferenceDatabase? database = null;
        var failure = PreferenceDatabase.Failure.Damaged;
        var reason = "not an SQLite database";
        if (!DamagedFile.HasForeignHeader(path))
        {
            database = PreferenceDatabase.TryOpen(path, cache, Log.Warning, out failure, out reason);
            if (database != null) return database;
        }
        if (failure == PreferenceDatabase.Failure.ReadOnly || (failure == PreferenceDatabase.Failure.Unavailable && File.Exists(path)))
        {
            // Most likely a folder or file the player may read but not write: the stored keys
            // still count, only changes cannot be kept.
            cache.Clear();
            if (PreferenceDatabase.TryReadOnly(path, cache, Log.Warning, out var readProblem))
            {
                var damage = readProblem.Length > 0 ? $"; {readProblem}" : "";
                Log.Warning($"Preferences: {path} cannot be written ({reason}); loaded its {cache.Count} stored keys{damage}, but changes will not be saved.");
                return null;
            }
            cache.Clear();
            Log.Error($"Preferences: cannot open {path} ({reason}; reading it failed too: {readProblem}); settings will last only until the game closes.");
            return null;
        }
        if (failure == PreferenceDatabase.Failure.Unavailable)
        {
            Log.Error($"Preferences: cannot open {path} ({reason}); settings will last only until the game closes.");
            return null;
        }

        string aside;
        try
        {
            aside = DamagedFile.MoveAside(path, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: {path} is damaged ({reason}) and cannot be moved aside ({e.Message}); settings will last only until the game closes.");
            return null;
        }
        Log.Warning($"Preferences: {path} is damaged ({reason}); moved it to {aside} and started a fresh store.");

        var salvaged = new Dictionary<string, PreferenceValue>(cache, StringComparer.Ordinal);
        cache.Clear();
        database = PreferenceDatabase.TryOpen(path, cache, Log.Warning, out _, out reason);
        if (database == null)
        {
            foreach (var (key, value) in salvaged) cache[key] = value;
            Log.Error($"Preferences: cannot start a fresh {path} ({reason}); settings will last only until the game closes.");
            return null;
        }
        if (salvaged.Count == 0) return database;

        foreach (var (key, value) in salvaged) cache[key] = value;
        try
        {
            database.WriteAll(salvaged);
            Log.Warning($"Preferences: kept {salvaged.Count} keys that could still be read from the damaged file.");
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            database.Dispose();
            Log.Error($"Preferences: cannot write {path} ({e.Message}); settings will last only until the game closes.");
            return null;
        }
        return database;
    }

    // ---- reads (no query: the cache holds every key) ----------------------------------

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
            return _cache.TryGetValue(key, out var v) && v.Type == PreferenceType.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
            return _cache.TryGetValue(key, out var v) && v.Type == PreferenceType.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
            return _cache.TryGetValue(key, out var v) && v.Type == PreferenceType.String ? v.Text! : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _cache.ContainsKey(key);
    }

    /// <summary>The stored value of a key, if any.</summary>
    public bool TryGet(string key, out PreferenceValue value)
    {
        lock (_gate) return _cache.TryGetValue(key, out value);
    }

    /// <summary>Every key, sorted by key (ordinal).</summary>
    public IReadOnlyList<PreferenceEntry> All()
    {
        PreferenceEntry[] entries;
        lock (_gate)
        {
            entries = new PreferenceEntry[_cache.Count];
            var i = 0;
            foreach (var (key, value) in _cache) entries[i++] = new PreferenceEntry(key, value);
        }
        Array.Sort(entries, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }

    // ---- writes (in memory at once, committed by the writer) ----------------------------

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a text; a null text is stored as empty (remote documents can carry nulls).</summary>
    public void SetString(string key, string? value) => Set(key, PreferenceValue.Of(value ?? ""));

    public void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _cache[key] = value;
            Queue(key, value);
        }
    }

    /// <summary>
    /// Writes several keys in one transaction: a killed process leaves all of them or none, so keys
    /// that only make sense together (a purchase's cash and what it bought) never disagree.
    /// </summary>
    public void SetAll(IReadOnlyList<KeyValuePair<string, PreferenceValue>> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        lock (_gate)
        {
            foreach (var (key, _) in entries)
            {
                if (key == null) throw new ArgumentException("a key is null", nameof(entries));
            }
            // Queued under one hold of the gate, so the writer takes them into the same commit.
            foreach (var (key, value) in entries)
            {
                _cache[key] = value;
                Queue(key, value);
            }
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_cache.Remove(key)) Queue(key, null);
        }
    }

    /// <summary>Waits until every change made so far is committed to the file (or the file was given up).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            var target = _changes;
            while (_committed < target && _writer is { IsAlive: true })
            {
                Monitor.PulseAll(_gate);
                Monitor.Wait(_gate);
            }
        }
    }

    // Under the gate.
    private void Queue(string key, PreferenceValue? value)
    {
        if (_database == null || _stopping) return;
        _pending[key] = value;
        _changes++;
        if (_writer == null)
        {
            _writer = new Thread(WriteBehind) { IsBackground = true, Name = "preference writer" };
            _writer.Start();
        }
        else if (_pending.Count == 1) Monitor.PulseAll(_gate);
    }

    private void WriteBehind()
    {
        while (true)
        {
            long upTo;
            PreferenceDatabase? database;
            lock (_gate)
            {
                while (_pending.Count == 0 && !_stopping) Monitor.Wait(_gate);
                if (_pending.Count == 0) return;
                (_pending, _writing) = (_writing, _pending);
                upTo = _changes;
                database = _database;
            }
            if (database != null)
            {
                try
                {
                    database.WriteAll(_writing);
                }
                catch (Microsoft.Data.Sqlite.SqliteException e)
                {
                    lock (_gate) LoseFile(e);
                }
            }
            _writing.Clear();
            lock (_gate)
            {
                _committed = Math.Max(_committed, upTo);
                Monitor.PulseAll(_gate);
            }
        }
    }

    // One line, then memory only: retrying every write would flood the log and leave the file
    // holding a mix of old and new values. Under the gate.
    private void LoseFile(Exception e)
    {
        if (_database == null) return;
        var path = _database.Path;
        _database.Dispose();
        _database = null;
        _pending.Clear();
        // Nothing more will be committed: a flush must not wait for it.
        _committed = _changes;
        _log.Error($"Preferences: cannot save to {path} ({e.Message}); settings will last only until the game closes.");
    }

    /// <summary>Commits what is still waiting, then closes the file.</summary>
    public void Dispose()
    {
        Thread? writer;
        lock (_gate)
        {
            if (_stopping) return;
            _stopping = true;
            writer = _writer;
            Monitor.PulseAll(_gate);
        }
        writer?.Join();
        lock (_gate)
        {
            _database?.Dispose();
            _database = null;
        }
        lock (OpenStores) OpenStores.Remove(this);
    }
}
