/*
 * Loads a cache file in two stages: Read bounds, scans and decodes the bytes, then a fresh
 * XprCacheReader walks the decoded records from the root down and copies them into new data
 * objects. LibraryObject and ListObject fetch a nested record and check its type, and ListItems
 * checks a list's size before its entries are copied. An absent or null nested record leaves an
 * empty default, while a wrong type or size ends the read with an XprCacheFormatException. The
 * running entry count lives in the instance, so each file needs its own reader.
 */
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using static Thrustline.CrossPromo.Cache.XprCacheLimits;
using static Thrustline.CrossPromo.Cache.XprCacheNames;

namespace Thrustline.CrossPromo.Cache;

/// <summary>
/// Turns a decoded [MS-NRBF] graph back into an <see cref="XPR_Data"/>. The decoder never
/// loads a type; this reader only accepts the classes, members and member types this library
/// writes, counts the file's records before decoding it and checks every size before it
/// allocates.
/// </summary>
internal sealed class XprCacheReader
{
    /// <summary>
    /// Bounds how complex a type name in the file may be; a constructed generic name counts its
    /// definition and its arguments as nodes.
    /// </summary>
    private static readonly PayloadOptions Options = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 16 },
    };

    // List entries read out so far; shared lists are read once per reference.
    private int _entries;

    /// <summary>The record in a seekable <paramref name="stream"/>, or none when the root object
    /// is another class.</summary>
    /// <exception cref="XprCacheFormatException">The bytes are not a graph this library writes;
    /// no other exception leaves the reader.</exception>
    public static XPR_Data? Read(Stream stream, out string rootTypeName)
    {
        try
        {
            // The order matters: the size is checked before the bytes are loaded, and the records
            // are counted before the decoder allocates anything for them.
            var bytes = ReadBounded(stream);
            NrbfRecordScanner.Check(bytes, MaxRecords, MaxArraySlots);
            var root = NrbfDecoder.Decode(new MemoryStream(bytes, writable: false), Options);
            // Set before the root check, so a caller that gets null back can still tell which
            // class the file held.
            rootTypeName = root.TypeName.AssemblyQualifiedName;
            if (root is not ClassRecord data || !IsLibraryClass(data.TypeName, XPR_DataType))
                return null;
            return new XprCacheReader().ReadData(data);
        }
        catch (Exception e) when (e is not XprCacheFormatException)
        {
            // Failures of the stream, the scanner or the decoder become the one exception type
            // callers handle, with the first one kept as inner. The filter lets the reader's own
            // exceptions pass with their message unchanged.
            throw new XprCacheFormatException($"{e.GetType().Name}: {e.Message}", e);
        }
    }

    // The whole file, refused unread when it is over the limit.
    private static byte[] ReadBounded(Stream stream)
    {
        // Counts from the current position, so bytes before it are neither read nor held against
        // the limit.
        var length = stream.Length - stream.Position;
        if (length > MaxFileBytes)
            throw new XprCacheFormatException($"file of {length} bytes is over the limit of {MaxFileBytes}");
        var bytes = new byte[length];
        // Throws if the stream ends early, rather than leaving zeros at the end of the array; Read
        // then reports it as a format error.
        stream.ReadExactly(bytes);
        return bytes;
    }

    private XPR_Data ReadData(ClassRecord data) => new()
    {
        remoteSettings_XPR = ReadRemoteSettings(LibraryObject(data, "remoteSettings_XPR", RemoteSettings_XPRType)),
        appsList = ReadAppsList(LibraryObject(data, "appsList", AppsListType)),
        creativeGroup = ReadCreativeGroup(LibraryObject(data, "creativeGroup", CreativeGroupType)),
    };

    private static RemoteSettings_XPR ReadRemoteSettings(ClassRecord? r)
    {
        // Text fills each field on its own, so a file lacking some members still yields the
        // others, and a missing record yields the defaults.
        var s = new RemoteSettings_XPR();
        if (r is null) return s;
        s.unityAdsIOS = Text(r, "unityAdsIOS");
        s.unityAdsGP = Text(r, "unityAdsGP");
        s.admobIOSAppID = Text(r, "admobIOSAppID");
        s.admobIOSInterstitial = Text(r, "admobIOSInterstitial");
        s.admobIOSRewarded = Text(r, "admobIOSRewarded");
        s.admobIOSBanner = Text(r, "admobIOSBanner");
        s.admobIOSNative = Text(r, "admobIOSNative");
        s.admobGPAppID = Text(r, "admobGPAppID");
        s.admobGPInterstitial = Text(r, "admobGPInterstitial");
        s.admobGPRewarded = Text(r, "admobGPRewarded");
        s.admobGPBanner = Text(r, "admobGPBanner");
        s.admobGPNative = Text(r, "admobGPNative");
        s.creativeGroup = Text(r, "creativeGroup");
        return s;
    }

    private CreativeGroup ReadCreativeGroup(ClassRecord? r)
    {
        var g = new CreativeGroup();
        if (r is null) return g;
        g.appNames_GP = TextList(r, "appNames_GP");
        g.appNames_IOS = TextList(r, "appNames_IOS");
        return g;
    }

    private AppsList ReadAppsList(ClassRecord? r)
    {
        var apps = new AppsList();
        if (r is null) return apps;
        var list = ListObject(r, "gameList", AppData_StructType);
        if (list is null) return apps;

        var (items, size) = ListItems(list);
        // The array's kind is checked apart from the list's type name, because the file states the
        // two independently.
        if (items is not SZArrayRecord<SerializationRecord> array)
            throw new XprCacheFormatException($"gameList: items are a {items.RecordType}, not an array of {AppData_StructType}");
        // Materialises the whole array, spare slots included, and nulls must be allowed because
        // unused capacity is stored as nulls.
        var entries = array.GetArray(allowNulls: true);
        apps.gameList = new List<AppData_Struct>(size);
        // Stops at size, not at the array's length: with 3 entries in 4 slots, the last slot is
        // never looked at.
        for (var i = 0; i < size; i++)
        {
            var entry = entries[i];
            // Null entries are dropped, so the result can be shorter than size and later games
            // move up.
            if (entry is null) continue;
            // Array elements may be of differing classes, so the list's type name alone does not
            // vouch for each entry.
            if (entry is not ClassRecord app || !IsLibraryClass(app.TypeName, AppData_StructType))
                throw new XprCacheFormatException($"gameList[{i}] is {entry.TypeName.FullName}, not {AppData_StructType}");
            apps.gameList.Add(ReadApp(app));
        }
        return apps;
    }

    private AppData_Struct ReadApp(ClassRecord r) => new()
    {
        name = Text(r, "name"),
        playStoreLink = Text(r, "playStoreLink"),
        appStoreLink = Text(r, "appStoreLink"),
        imageUrls = TextList(r, "imageUrls"),
    };

    // A member the file does not carry keeps its default, as an absent JSON key does.
    private static string Text(ClassRecord r, string member) =>
        r.HasMember(member) ? r.GetString(member) ?? "" : "";

    private List<string> TextList(ClassRecord owner, string member)
    {
        var list = ListObject(owner, member, SystemString);
        if (list is null) return [];

        var (items, size) = ListItems(list);
        // A list whose type name promises strings can still point at another kind of array, which
        // is refused here.
        if (items is not SZArrayRecord<string> array)
            throw new XprCacheFormatException($"{member}: items are a {items.RecordType}, not a string array");
        var entries = array.GetArray(allowNulls: true);
        var texts = new List<string>(size);
        for (var i = 0; i < size; i++)
        {
            // Skips nulls, so the stored texts close up: "a", null, "b" gives two entries.
            if (entries[i] is string text) texts.Add(text);
        }
        return texts;
    }

    private static ClassRecord? LibraryObject(ClassRecord owner, string member, string typeName)
    {
        // Absent and null members both come back as null, which callers turn into defaults; only a
        // record of another class throws.
        if (!owner.HasMember(member)) return null;
        var record = owner.GetClassRecord(member);
        if (record is not null && !IsLibraryClass(record.TypeName, typeName))
            throw new XprCacheFormatException($"{member} is {record.TypeName.FullName}, not {typeName}");
        return record;
    }

    private static ClassRecord? ListObject(ClassRecord owner, string member, string elementTypeName)
    {
        if (!owner.HasMember(member)) return null;
        var record = owner.GetClassRecord(member);
        // Checks the list's own type only; its array and entries are checked by the callers.
        if (record is not null && !IsListOf(record.TypeName, elementTypeName))
            throw new XprCacheFormatException($"{member} is {record.TypeName.FullName}, not a list of {elementTypeName}");
        return record;
    }

    // The backing array of a generic list and how many of its entries are in use. The limit is
    // on the entries: a list keeps spare capacity at the end of its array.
    private (ArrayRecord Items, int Size) ListItems(ClassRecord list)
    {
        // Unlike a missing list, a list without its own members is damaged, so this throws instead
        // of giving an empty result.
        if (!list.HasMember(ItemsMember) || !list.HasMember(SizeMember))
            throw new XprCacheFormatException($"a list lacks {ItemsMember} or {SizeMember}");
        var items = list.GetArrayRecord(ItemsMember)
            ?? throw new XprCacheFormatException("a list has no items array");
        var size = list.GetInt32(SizeMember);
        // Has to come before Lengths[0] is used as the length, which describes the whole array
        // only when there is one dimension.
        if (items.Rank != 1)
            throw new XprCacheFormatException($"a list's items array has rank {items.Rank}");
        if (size > MaxListItems)
            throw new XprCacheFormatException($"a list of {size} entries is over the limit of {MaxListItems}");
        var length = items.Lengths[0];
        // Size comes from the file and later serves as list capacity and loop bound. An array of 4
        // allows 0 to 4; 5 or -1 throws.
        if (size < 0 || size > length)
            throw new XprCacheFormatException($"a list claims {size} entries in an array of {length}");
        // Added only after the range checks, so the sum cannot overflow or shrink. Two lists of
        // 65,536 entries reach the total of 131,072 exactly, and one more entry throws.
        _entries += size;
        if (_entries > MaxEntries)
            throw new XprCacheFormatException($"its lists hold over {MaxEntries} entries in all");
        return (items, size);
    }

    /// <summary>
    /// Compares the assembly's simple name only, so a file naming another version of the library is
    /// still accepted.
    /// </summary>
    private static bool IsLibraryClass(TypeName type, string fullName) =>
        !type.IsArray && !type.IsConstructedGenericType
        && type.FullName == fullName
        && type.AssemblyName?.Name == AssemblyName;

    /// <summary>
    /// Matches the generic definition and its single argument by full name, without their
    /// assemblies. For games, ReadAppsList checks the assembly on each entry.
    /// </summary>
    private static bool IsListOf(TypeName type, string elementFullName)
    {
        if (!type.IsConstructedGenericType || type.GetGenericTypeDefinition().FullName != ListDefinition)
            return false;
        var arguments = type.GetGenericArguments();
        return arguments.Length == 1 && arguments[0].FullName == elementFullName;
    }
}
