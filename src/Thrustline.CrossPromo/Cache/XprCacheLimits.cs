namespace Thrustline.CrossPromo.Cache;

/// <summary>
/// How much a cache file may hold. A real one is a few kilobytes (twenty games with three
/// creatives each is about 9 KB); every limit leaves a wide margin over that and still keeps
/// the dearest file a start-up can meet to tens of milliseconds and megabytes.
/// </summary>
internal static class XprCacheLimits
{
    /// <summary>Largest file read or written.</summary>
    public const int MaxFileBytes = 2 << 20;

    /// <summary>Most records a file may hold; counted before the file is decoded, since the
    /// decoder spends about 150 bytes on every record it keeps.</summary>
    public const int MaxRecords = 1 << 17;

    /// <summary>Most array slots, nulls included, in all the file's arrays together: a run of
    /// nulls costs the file five bytes but every slot costs the reader eight.</summary>
    public const int MaxArraySlots = 1 << 20;

    /// <summary>Most entries one list may hold (its <c>_size</c>, not the capacity of its array).</summary>
    public const int MaxListItems = 1 << 16;

    /// <summary>Most list entries read out of one file in all. Each entry of a list that is not
    /// shared is a record of its own, so only lists or games referenced many times reach it.</summary>
    public const int MaxEntries = MaxRecords;
}
