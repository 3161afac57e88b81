using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Platform.Services;

/// <summary>
/// Where the local services put what they were asked to send: one JSON line per record in
/// analytics.jsonl in the data folder, and the same records in memory for tests and tools.
/// Service callbacks may record from other threads, so both stay in one order under a lock.
/// The file is written by a background writer; it is flushed at every scene change and at quit.
/// </summary>
public sealed class ServiceRecorder : IDisposable
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Records kept in memory; older ones remain only in the file.</summary>
    public const int MemoryLimit = 10_000;

    private readonly object _gate = new();
    // Full size up front: a queue that doubles as the records pile up makes an event now and then cost kilobytes.
    private readonly Queue<ServiceRecord> _records = new(MemoryLimit + 1);
    private readonly JsonLinesFile _file;
    private readonly int _memoryLimit;

    /// <param name="memoryLimit">Records kept in memory; none for a game nobody reads them in.</param>
    public ServiceRecorder(string dataDirectory, Logger log, Func<DateTimeOffset>? clock = null, int memoryLimit = MemoryLimit)
    {
        _file = new JsonLinesFile(System.IO.Path.Combine(dataDirectory, FileName), log);
        Clock = clock ?? (static () => DateTimeOffset.UtcNow);
        _memoryLimit = Math.Clamp(memoryLimit, 0, MemoryLimit);
    }

    public static ServiceRecorder For(GameHost host) => host.GetService<ServiceRecorder>() ?? Make(host);

    private static ServiceRecorder Make(GameHost host)
    {
        var recorder = host.GetOrAddService(h => new ServiceRecorder(h.DataDirectory, h.Logger, memoryLimit: h.Options.KeepServiceRecords ? MemoryLimit : 0));
        host.Scenes.SceneLoaded += _ => recorder.Flush();
        return recorder;
    }

    /// <summary>Stamps each record; tests put a fixed clock here.</summary>
    public Func<DateTimeOffset> Clock { get; set; }

    public string FilePath => _file.Path;

    public IReadOnlyList<ServiceRecord> Records
    {
        get { lock (_gate) return _records.ToArray(); }
    }

    public IReadOnlyList<ServiceRecord> Of(string service)
    {
        lock (_gate) return _records.Where(r => r.Service == service).ToArray();
    }

    public ServiceRecord Add(
        string service,
        string eventName,
        IEnumerable<KeyValuePair<string, object>>? parameters = null,
        float? valueToSum = null,
        string? status = null,
        int? score = null,
        string? appId = null,
        string? campaign = null)
    {
        var copy = new OrderedDictionary<string, object>();
        if (parameters != null)
        {
            foreach (var (k, v) in parameters) copy[k] = v;
        }
        lock (_gate)
        {
            var record = new ServiceRecord(Clock(), service, eventName, copy)
            {
                ValueToSum = valueToSum,
                Status = status,
                Score = score,
                AppId = appId,
                Campaign = campaign,
            };
            _records.Enqueue(record);
            if (_records.Count > _memoryLimit) _records.Dequeue();
            _file.Append(record);
            return record;
        }
    }

    /// <summary>Waits until every record so far is in the file.</summary>
    public void Flush() => _file.Flush();

    /// <summary>Forgets the records in memory; the file keeps them.</summary>
    public void Clear()
    {
        lock (_gate) _records.Clear();
    }

    public void Dispose()
    {
        _file.Dispose();
    }
}
