using System.Diagnostics;
using System.Reflection;
using StoreWriter;
using Thrustline.Platform.Storage;

namespace Thrustline.Platform.Tests.Storage;

/// <summary>A writer killed without warning (SIGKILL) must leave a store that opens, holds every
/// flushed write, and holds the store as it stood at one moment (a batch lands whole or not at all).</summary>
public class KilledWriterTests
{
    private const int WritesBeforeKill = 200;

    [Fact]
    public async Task A_killed_writer_leaves_every_flushed_write_in_a_store_that_opens()
    {
        using var folder = new StoreFolder();
        using var writer = StartWriter(folder.Path);

        // Guards against a hung child only; nothing here depends on how fast it writes.
        var lastAck = await ReadAcksThenKill(writer).WaitAsync(TimeSpan.FromMinutes(2), TestContext.Current.CancellationToken);

        Assert.True(lastAck >= WritesBeforeKill - 1, $"the writer stopped early: {writer.StandardError.ReadToEnd()}");
        using var store = PreferenceStore.Open(folder.Path);
        Assert.True(store.IsPersistent);
        Assert.Empty(Directory.GetFiles(folder.Path, "prefs.db.damaged-*"));

        var keys = store.All();
        Assert.Equal(WriterKeys.Count, keys.Count);
        var newest = keys.Max(WrittenIndex);
        Assert.True(newest >= lastAck, $"write {lastAck} was flushed, but the newest write in the file is {newest}");
        foreach (var entry in keys)
        {
            var slot = int.Parse(entry.Key.AsSpan(1));
            Assert.Equal((PreferenceType)(slot % 3 + 1), entry.Type);
            // The store as it stood after write `newest`: each key holds its last write up to then,
            // so nothing flushed is lost and no batch landed in part.
            Assert.Equal(newest - (newest - slot) % WriterKeys.Count, WrittenIndex(entry));
        }
    }

    [Fact]
    public async Task A_writer_killed_during_writes_of_two_keys_together_leaves_both_or_neither()
    {
        // A kill lands between two separate writes about half the time; three kills catch that nearly always.
        for (var kill = 0; kill < 3; kill++)
        {
            using var folder = new StoreFolder();
            using var writer = StartWriter(folder.Path, "pairs");

            var lastAck = await ReadAcksThenKill(writer).WaitAsync(TimeSpan.FromMinutes(2), TestContext.Current.CancellationToken);

            Assert.True(lastAck >= WritesBeforeKill - 1, $"the writer stopped early: {writer.StandardError.ReadToEnd()}");
            using var store = PreferenceStore.Open(folder.Path);
            var first = store.GetInt(WriterKeys.Pair[0], -1);
            Assert.Equal(first, store.GetInt(WriterKeys.Pair[1], -1));
            Assert.InRange(first, lastAck, lastAck + 1);
        }
    }

    /// <summary>Reads acknowledgements until enough arrived, kills the writer, then drains what it printed before dying.</summary>
    private static async Task<int> ReadAcksThenKill(Process writer)
    {
        var lastAck = -1;
        var killed = false;
        while (await writer.StandardOutput.ReadLineAsync() is { } line)
        {
            if (line.StartsWith("flushed ", StringComparison.Ordinal)) lastAck = int.Parse(line.AsSpan("flushed ".Length));
            if (!killed && lastAck >= WritesBeforeKill - 1)
            {
                writer.Kill(); // SIGKILL on Linux and macOS: no handler, no flush, no clean close
                killed = true;
            }
        }
        await writer.WaitForExitAsync();
        return lastAck;
    }

    private static int WrittenIndex(PreferenceEntry entry) => entry.Type switch
    {
        PreferenceType.Int => entry.Value.Int,
        PreferenceType.Float => checked((int)entry.Value.Float),
        _ => int.Parse(entry.Value.Text!.AsSpan("value ".Length)),
    };

    private static Process StartWriter(string folder, string? mode = null)
    {
        var dll = typeof(KilledWriterTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreWriterPath").Value!;
        Assert.True(File.Exists(dll), $"the writer is not built: {dll}");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(folder);
        if (mode != null) start.ArgumentList.Add(mode);
        return Process.Start(start)!;
    }
}
