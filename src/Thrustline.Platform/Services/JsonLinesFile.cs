using System.Text;
using Thrustline.Platform.Logging;

namespace Thrustline.Platform.Services;

/// <summary>
/// Appends records to a file as JSON lines from a background thread, so the game's thread never
/// waits on the disk. The queue is bounded: a producer that finds it full waits for room rather
/// than dropping a record. Lines are flushed whenever the queue runs dry and at least every
/// second while it does not; <see cref="Flush"/> waits until everything queued so far is on disk.
/// A file that cannot be written is reported once and then left alone; the game goes on.
/// </summary>
internal sealed class JsonLinesFile(string path, Logger log) : IDisposable
{
    /// <summary>Records waiting for the writer before a producer has to wait.</summary>
    public const int QueueLimit = 4096;

    private static readonly TimeSpan FlushInterval = TimeSpan.FromSeconds(1);

    private readonly object _gate = new();
    private readonly Queue<ServiceRecord> _queue = new();
    private Thread? _thread;
    private long _queued;
    private long _written;
    private bool _stopping;
    private StreamWriter? _writer;
    private bool _broken;

    public string Path { get; } = path;

    public void Append(ServiceRecord record)
    {
        lock (_gate)
        {
            if (_stopping) return;
            while (_queue.Count >= QueueLimit) Monitor.Wait(_gate);
            _queue.Enqueue(record);
            _queued++;
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "analytics journal" };
                _thread.Start();
            }
            else if (_queue.Count == 1) Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until every record appended so far is written and flushed (or given up on).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            var target = _queued;
            while (_written < target && _thread is { IsAlive: true }) Monitor.Wait(_gate);
        }
    }

    private void Run()
    {
        var batch = new List<ServiceRecord>();
        var lastFlush = DateTime.UtcNow;
        while (true)
        {
            long upTo;
            bool drained;
            lock (_gate)
            {
                while (_queue.Count == 0 && !_stopping) Monitor.Wait(_gate);
                if (_queue.Count == 0) return;
                while (_queue.Count > 0) batch.Add(_queue.Dequeue());
                upTo = _queued;
                Monitor.PulseAll(_gate);
            }
            foreach (var record in batch) Write(record);
            batch.Clear();
            lock (_gate) drained = _queue.Count == 0;
            if (drained || DateTime.UtcNow - lastFlush >= FlushInterval)
            {
                FlushFile();
                lastFlush = DateTime.UtcNow;
            }
            // Counted as written only once flushed, so Flush's callers find the lines on disk.
            if (drained)
            {
                lock (_gate)
                {
                    _written = upTo;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }

    private void Write(ServiceRecord record)
    {
        if (_broken) return;
        string line;
        try
        {
            line = ServiceRecordJson.ToLine(record);
        }
        catch (Exception e)
        {
            // A parameter whose text cannot be made must not take the writer thread (and the game) down.
            log.Error($"Analytics record {record.Service} {record.Event} cannot be written: {e.GetType().Name}: {e.Message}");
            return;
        }
        try
        {
            _writer ??= Open();
            _writer.Write(line);
            _writer.Write('\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail(e);
        }
    }

    private void FlushFile()
    {
        if (_broken || _writer == null) return;
        try
        {
            _writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail(e);
        }
    }

    private void Fail(Exception e)
    {
        _broken = true;
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
            // Already broken; the error below says so.
        }
        _writer = null;
        log.Error($"Cannot write {Path}: {e.Message} Analytics records are kept in memory only.");
    }

    private StreamWriter Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new StreamWriter(stream, new UTF8Encoding(false));
    }

    /// <summary>Writes out what is queued, then closes the file.</summary>
    public void Dispose()
    {
        Thread? thread;
        lock (_gate)
        {
            if (_stopping) return;
            _stopping = true;
            thread = _thread;
            Monitor.PulseAll(_gate);
        }
        thread?.Join();
        FlushFile();
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
            // Every line was flushed above; nothing is lost here.
        }
        _writer = null;
    }
}
