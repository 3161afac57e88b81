using System.Formats.Nrbf;
using System.Reflection.Metadata;
using static Thrustline.CrossPromo.Cache.XprCacheNames;

namespace Thrustline.CrossPromo.Cache;

/// <summary>
/// Turns a decoded [MS-NRBF] graph back into an <see cref="XPR_Data"/>. The decoder never
/// loads a type; this reader only accepts the classes, members and member types this library
/// writes, and checks every size before it allocates.
/// </summary>
internal static class XprCacheReader
{
    /// <summary>Most entries any list of the cache may hold; far above what a server sends.</summary>
    public const int MaxListItems = 1 << 16;

    private static readonly PayloadOptions Options = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 16 },
    };

    /// <summary>The record, or none when the root object is another class.</summary>
    /// <exception cref="XprCacheFormatException">The graph is not one this library writes.</exception>
    public static XPR_Data? Read(Stream stream, out string rootTypeName)
    {
        var root = NrbfDecoder.Decode(stream, Options, leaveOpen: true);
        rootTypeName = root.TypeName.AssemblyQualifiedName;
        if (root is not ClassRecord data || !IsLibraryClass(data.TypeName, XPR_DataType))
            return null;

        return new XPR_Data
        {
            remoteSettings_XPR = ReadRemoteSettings(LibraryObject(data, "remoteSettings_XPR", RemoteSettings_XPRType)),
            appsList = ReadAppsList(LibraryObject(data, "appsList", AppsListType)),
            creativeGroup = ReadCreativeGroup(LibraryObject(data, "creativeGroup", CreativeGroupType)),
        };
    }

    private static RemoteSettings_XPR ReadRemoteSettings(ClassRecord? r)
    {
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

    private static CreativeGroup ReadCreativeGroup(ClassRecord? r)
    {
        var g = new CreativeGroup();
        if (r is null) return g;
        g.appNames_GP = TextList(r, "appNames_GP");
        g.appNames_IOS = TextList(r, "appNames_IOS");
        return g;
    }

    private static AppsList ReadAppsList(ClassRecord? r)
    {
        var apps = new AppsList();
        if (r is null) return apps;
        var list = ListObject(r, "gameList", AppData_StructType);
        if (list is null) return apps;

        var (items, size) = ListItems(list);
        if (items is not SZArrayRecord<SerializationRecord> array)
            throw new XprCacheFormatException($"gameList: items are a {items.RecordType}, not an array of {AppData_StructType}");
        var entries = array.GetArray(allowNulls: true);
        apps.gameList = new List<AppData_Struct>(size);
        for (var i = 0; i < size; i++)
        {
            var entry = entries[i];
            if (entry is null) continue;
            if (entry is not ClassRecord app || !IsLibraryClass(app.TypeName, AppData_StructType))
                throw new XprCacheFormatException($"gameList[{i}] is {entry.TypeName.FullName}, not {AppData_StructType}");
            apps.gameList.Add(ReadApp(app));
        }
        return apps;
    }

    private static AppData_Struct ReadApp(ClassRecord r) => new()
    {
        name = Text(r, "name"),
        playStoreLink = Text(r, "playStoreLink"),
        appStoreLink = Text(r, "appStoreLink"),
        imageUrls = TextList(r, "imageUrls"),
    };

    // A member the file does not carry keeps its default, as an absent JSON key does.
    private static string Text(ClassRecord r, string member) =>
        r.HasMember(member) ? r.GetString(member) ?? "" : "";

    private static List<string> TextList(ClassRecord owner, string member)
    {
        var list = ListObject(owner, member, SystemString);
        if (list is null) return [];

        var (items, size) = ListItems(list);
        if (items is not SZArrayRecord<string> array)
            throw new XprCacheFormatException($"{member}: items are a {items.RecordType}, not a string array");
        var entries = array.GetArray(allowNulls: true);
        var texts = new List<string>(size);
        for (var i = 0; i < size; i++)
        {
            if (entries[i] is string text) texts.Add(text);
        }
        return texts;
    }

    private static ClassRecord? LibraryObject(ClassRecord owner, string member, string typeName)
    {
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
        if (record is not null && !IsListOf(record.TypeName, elementTypeName))
            throw new XprCacheFormatException($"{member} is {record.TypeName.FullName}, not a list of {elementTypeName}");
        return record;
    }

    // The backing array of a generic list and how many of its entries are in use.
    private static (ArrayRecord Items, int Size) ListItems(ClassRecord list)
    {
        var items = list.GetArrayRecord(ItemsMember)
            ?? throw new XprCacheFormatException("a list has no items array");
        var size = list.GetInt32(SizeMember);
        if (items.Rank != 1)
            throw new XprCacheFormatException($"a list's items array has rank {items.Rank}");
        var length = items.Lengths[0];
        if (length > MaxListItems)
            throw new XprCacheFormatException($"a list's items array of {length} entries is over the limit of {MaxListItems}");
        if (size < 0 || size > length)
            throw new XprCacheFormatException($"a list claims {size} entries in an array of {length}");
        return (items, size);
    }

    private static bool IsLibraryClass(TypeName type, string fullName) =>
        !type.IsArray && !type.IsConstructedGenericType
        && type.FullName == fullName
        && type.AssemblyName?.Name == AssemblyName;

    private static bool IsListOf(TypeName type, string elementFullName)
    {
        if (!type.IsConstructedGenericType || type.GetGenericTypeDefinition().FullName != ListDefinition)
            return false;
        var arguments = type.GetGenericArguments();
        return arguments.Length == 1 && arguments[0].FullName == elementFullName;
    }
}
