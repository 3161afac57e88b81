using Thrustline.Platform.Logging;

namespace Thrustline.Platform.Storage;

/// <summary>
/// Everything the game keeps between runs: a map from text keys to one integer, float or text
/// each. Every key is loaded when the store opens, so a read costs a dictionary look-up; every
/// write is committed to prefs.db before it returns. A key holds one type: reading it as another
/// type gives the reader's default. When the file cannot be used the store keeps working from
/// memory, so the game runs on (its settings just do not outlive the run).
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>The database's file name inside the data folder.</summary>
    public const string FileName = PreferenceDatabase.FileName;

    private readonly object _gate = new();
    private readonly Dictionary<string, PreferenceValue> _cache;
    private PreferenceDatabase? _database;

    private PreferenceStore(Dictionary<string, PreferenceValue> cache, PreferenceDatabase? database)
    {
        _cache = cache;
        _database = database;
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

    // ---- writes (committed before they return) ----------------------------------------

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
            if (_database == null) return;
            try
            {
                _database.Write(key, value);
            }
            catch (Microsoft.Data.Sqlite.SqliteException e)
            {
                LoseFile(key, e);
            }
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
            foreach (var (key, value) in entries) _cache[key ?? throw new ArgumentException("a key is null", nameof(entries))] = value;
            if (_database == null || entries.Count == 0) return;
            try
            {
                _database.WriteAll(entries);
            }
            catch (Microsoft.Data.Sqlite.SqliteException e)
            {
                LoseFile(entries[0].Key, e);
            }
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_cache.Remove(key) || _database == null) return;
            try
            {
                _database.Delete(key);
            }
            catch (Microsoft.Data.Sqlite.SqliteException e)
            {
                LoseFile(key, e);
            }
        }
    }

    // One line, then memory only: retrying every write would flood the log and leave the file
    // holding a mix of old and new values.
    private void LoseFile(string key, Exception e)
    {
        var path = _database!.Path;
        _database.Dispose();
        _database = null;
        Log.Error($"Preferences: cannot save \"{LogText.Cut(key)}\" to {path} ({e.Message}); settings will last only until the game closes.");
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _database?.Dispose();
            _database = null;
        }
    }
}
