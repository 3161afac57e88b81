using Thrustline.CrossPromo.Cache;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.CrossPromo;

/// <summary>
/// The cross-promotion cache file "XPR_SettingsFile.xpr" in the persistent data folder: the
/// last fully downloaded <see cref="XPR_Data"/>, so ad units and store links are known at the
/// next start before, or without, a download.
/// </summary>
public static class XPR_Ads
{
    /// <summary>Largest cache file read or written; a real one is a few kilobytes.</summary>
    public const int MaxFileBytes = XprCacheLimits.MaxFileBytes;

    /// <summary>Writes <paramref name="data"/> as the cache file, replacing the old one whole.
    /// Write failures, and a record too large for the cache, are thrown to the caller.</summary>
    public static void SaveXPR_DataFile(XPR_Data data) => SaveXPR_DataFile(data, Device.persistentDataPath);

    /// <summary>The cached record, or none when there is no readable cache file.</summary>
    public static XPR_Data? GetData() => GetData(Device.persistentDataPath);

    internal static string FilePath(string folder) => Path.Combine(folder, XprCacheNames.FileName);

    internal static void SaveXPR_DataFile(XPR_Data data, string folder)
    {
        ArgumentNullException.ThrowIfNull(data);
        var bytes = Encode(data);
        Directory.CreateDirectory(folder);
        var path = FilePath(folder);
        // Write beside the old file and swap it in, so a crash or a full disk mid-write
        // leaves the previous cache intact instead of a truncated one.
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    // The file's bytes, read back once, so a save never replaces a good cache with one that the
    // next start would refuse.
    private static byte[] Encode(XPR_Data data)
    {
        using var memory = new MemoryStream();
        XprCacheWriter.Write(memory, data);
        if (memory.Length > MaxFileBytes)
            throw new InvalidDataException($"the record makes a cache file of {memory.Length} bytes, over the limit of {MaxFileBytes}");
        var bytes = memory.ToArray();
        try
        {
            XprCacheReader.Read(new MemoryStream(bytes, writable: false), out _);
        }
        catch (XprCacheFormatException e)
        {
            throw new InvalidDataException("the record makes a cache file the reader refuses: " + e.Message, e);
        }
        return bytes;
    }

    internal static XPR_Data? GetData(string folder)
    {
        var path = FilePath(folder);
        try
        {
            if (!File.Exists(path))
            {
                Log.Info("XPR cache file not found: " + path);
                return null;
            }
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var data = XprCacheReader.Read(file, out var rootTypeName);
            if (data is null)
                Log.Warning($"XPR cache file {path} holds {LogText.Cut(rootTypeName)}, not XPR_Data; ignoring it");
            return data;
        }
        catch (Exception e) when (e is XprCacheFormatException or IOException or UnauthorizedAccessException)
        {
            // Whatever is wrong with the file, the caller carries on as if there were none.
            Log.Warning($"XPR cache file {path} could not be read ({e.GetType().Name}: {e.Message}); ignoring it");
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
