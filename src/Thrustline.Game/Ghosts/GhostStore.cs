using System.Globalization;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Ghosts;

/// <summary>
/// The best winning run of each level and round, one file each under "ghosts" in the data
/// folder. A file that cannot be read as the right ghost counts as none: it is logged once and
/// the next win takes its place. A race hands its win over with <see cref="OfferBehind"/>: the
/// decision is made at once from the best time last read, and the file is written by a
/// background writer, so a finish does not wait on the disk; a load waits for what is still being written.
/// </summary>
public static class GhostStore
{
    public const string Folder = "ghosts";

    private readonly record struct Job(string path, byte[] bytes, int length, Logger log);

    private static readonly object Gate = new();
    // The best finish time of each file as this process last read or wrote it (infinity: none usable).
    private static readonly Dictionary<string, float> KnownBest = new(StringComparer.Ordinal);
    private static readonly Queue<Job> Jobs = new();
    private static readonly Stack<byte[]> Buffers = new();
    private static Thread? writer;
    private static int unwritten;

    public static string PathFor(string dataDirectory, int level, int round) =>
        Path.Combine(dataDirectory, Folder, string.Create(CultureInfo.InvariantCulture, $"level{level}-r{round}.ghost"));

    /// <summary>The stored best run, or null when there is none or it is damaged or foreign (one log line
    /// unless <paramref name="report"/> is off).</summary>
    public static GhostRun? Load(string dataDirectory, int level, int round, bool report = true)
    {
        Flush();
        var path = PathFor(dataDirectory, level, round);
        var run = Read(path, level, round, report);
        lock (Gate) KnownBest[path] = run?.finishTime ?? float.PositiveInfinity;
        return run;
    }

    private static GhostRun? Read(string path, int level, int round, bool report)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (report) Log.Warning($"Ghost: ignored {path}: {e.Message}");
            return null;
        }
        var run = GhostFile.Read(bytes, level, round, out var problem);
        if (run == null && report) Log.Warning($"Ghost: ignored {path}: {problem}.");
        return run;
    }

    /// <summary>
    /// Keeps a run that beats the stored one, as <see cref="Offer"/> does, but writes it behind:
    /// true when it is the new best. The poses are copied before this returns.
    /// </summary>
    public static bool OfferBehind(string dataDirectory, int level, int round, float finishTime, ReadOnlySpan<GhostPose> poses)
    {
        if (poses.Length == 0) return false;
        var path = PathFor(dataDirectory, level, round);
        float best;
        bool known;
        lock (Gate) known = KnownBest.TryGetValue(path, out best);
        if (!known) best = Load(dataDirectory, level, round, report: false)?.finishTime ?? float.PositiveInfinity;
        if (best <= finishTime) return false;

        var bytes = Rent(GhostFile.SizeOf(poses.Length));
        var length = GhostFile.Write(level, round, finishTime, poses, bytes);
        lock (Gate)
        {
            KnownBest[path] = finishTime;
            Jobs.Enqueue(new Job(path, bytes, length, Log.Current));
            unwritten++;
            if (writer == null)
            {
                writer = new Thread(WriteBehind) { IsBackground = true, Name = "ghost writer" };
                writer.Start();
            }
            Monitor.PulseAll(Gate);
        }
        return true;
    }

    /// <summary>Makes sure a run of <paramref name="steps"/> steps can be handed over without allocating (done while a level loads).</summary>
    public static void Reserve(int steps)
    {
        var size = GhostFile.SizeOf(steps);
        lock (Gate)
        {
            if (Buffers.Count > 0 && Buffers.Peek().Length >= size) return;
            if (unwritten == 0 && Buffers.Count > 0) Buffers.Pop();
        }
        var made = new byte[size];
        lock (Gate) Buffers.Push(made);
    }

    /// <summary>Waits until every run handed over so far is written (or given up on).</summary>
    public static void Flush()
    {
        lock (Gate)
        {
            while (unwritten > 0) Monitor.Wait(Gate);
        }
    }

    private static byte[] Rent(int size)
    {
        lock (Gate)
        {
            if (Buffers.Count > 0 && Buffers.Peek().Length >= size) return Buffers.Pop();
        }
        return new byte[size];
    }

    private static void WriteBehind()
    {
        while (true)
        {
            Job job;
            lock (Gate)
            {
                while (Jobs.Count == 0) Monitor.Wait(Gate);
                job = Jobs.Dequeue();
            }
            if (!TryWrite(job.path, job.bytes.AsSpan(0, job.length), job.log))
            {
                lock (Gate) KnownBest.Remove(job.path);
            }
            lock (Gate)
            {
                Buffers.Push(job.bytes);
                unwritten--;
                Monitor.PulseAll(Gate);
            }
        }
    }

    private static bool TryWrite(string path, ReadOnlySpan<byte> bytes, Logger log)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(temp, bytes);
            // A crash mid-write leaves the old best whole: the new file only appears by the rename.
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Ghost: could not store {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Keeps <paramref name="run"/> when it beats the stored run or nothing usable is stored; true when it was written.
    /// A damaged file was already reported when the round began, so it is not reported again here.</summary>
    public static bool Offer(string dataDirectory, GhostRun run)
    {
        var best = Load(dataDirectory, run.level, run.round, report: false);
        if (best != null && best.finishTime <= run.finishTime) return false;
        var path = PathFor(dataDirectory, run.level, run.round);
        var written = TryWrite(path, GhostFile.Write(run), Log.Current);
        lock (Gate)
        {
            if (written) KnownBest[path] = run.finishTime;
            else KnownBest.Remove(path);
        }
        return written;
    }
}
