/*
 * Saves a full sample through XPR_Ads and reads the bytes with System.Formats.Nrbf rather than the
 * project's own reader, so a mistake shared by writer and reader cannot hide. SaveAndDecode hands
 * each test the root, the records by id and the raw bytes. One test walks from the root through
 * its nested classes and lists with AssertClass and AssertList; the other counts how often a
 * repeated text is stored.
 */
using System.Formats.Nrbf;
using System.Text;

namespace Thrustline.CrossPromo.Tests;

/// <summary>What the cache file holds, as an independent [MS-NRBF] decoder sees it.</summary>
public sealed class CacheFileLayoutTests : IDisposable
{
    /// <summary>
    /// Spelled out here instead of taken from XprCacheNames, so that a changed name in the library
    /// fails these tests rather than moving them along with it.
    /// </summary>
    private const string Library = "Thrustline.CrossPromo, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The cast fails the test at once if the root is not a class record. The map holds records by
    /// object id, so it also finds strings without walking the members.
    /// </summary>
    private (ClassRecord Root, IReadOnlyDictionary<SerializationRecordId, SerializationRecord> Records, byte[] Bytes) SaveAndDecode(XPR_Data data)
    {
        XPR_Ads.SaveXPR_DataFile(data, _folder.Path);
        var bytes = File.ReadAllBytes(_folder.CacheFile);
        var root = NrbfDecoder.Decode(new MemoryStream(bytes), out var records);
        return ((ClassRecord)root, records, bytes);
    }

    [Fact]
    public void Classes_members_and_lists_are_named_as_the_library_declares_them()
    {
        var (root, _, bytes) = SaveAndDecode(Samples.Full());

        Assert.True(NrbfDecoder.StartsWithPayloadHeader(bytes));
        AssertClass(root, "Thrustline.CrossPromo.XPR_Data", "remoteSettings_XPR", "appsList", "creativeGroup");
        // This record type carries the member names and types itself, so the file can be decoded
        // without the class at hand.
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, root.RecordType);
        Assert.Equal("1.0.0.0", root.TypeName.AssemblyName!.Version!.ToString());
        Assert.Equal(Library, root.TypeName.AssemblyName.FullName);

        var remote = root.GetClassRecord("remoteSettings_XPR")!;
        AssertClass(remote, "Thrustline.CrossPromo.RemoteSettings_XPR",
            "unityAdsIOS", "unityAdsGP", "admobIOSAppID", "admobIOSInterstitial", "admobIOSRewarded",
            "admobIOSBanner", "admobIOSNative", "admobGPAppID", "admobGPInterstitial", "admobGPRewarded",
            "admobGPBanner", "admobGPNative", "creativeGroup");
        Assert.Equal("ca-app-pub-1/gp-ban", remote.GetString("admobGPBanner"));

        var group = root.GetClassRecord("creativeGroup")!;
        AssertClass(group, "Thrustline.CrossPromo.CreativeGroup", "appNames_GP", "appNames_IOS");
        var names = AssertList(group.GetClassRecord("appNames_GP")!, "System.String", 3);
        Assert.Equal(SerializationRecordType.ArraySingleString, names.RecordType);
        // The backing array may be longer than the list, with nulls in the spare slots. GetArray
        // would throw on those without allowNulls, and Take(3) keeps just the counted entries.
        Assert.Equal(new string?[] { "Sky Dash", "Rock Hopper", "Sky Dash" }, ((SZArrayRecord<string>)names).GetArray(allowNulls: true).Take(3));

        var apps = root.GetClassRecord("appsList")!;
        AssertClass(apps, "Thrustline.CrossPromo.AppsList", "gameList");
        var games = AssertList(apps.GetClassRecord("gameList")!, "Thrustline.CrossPromo.AppData_Struct", 3);
        // Strings have an array record type of their own; an array of a library class needs the
        // general BinaryArray form, which names its element class.
        Assert.Equal(SerializationRecordType.BinaryArray, games.RecordType);
        var entries = ((SZArrayRecord<SerializationRecord>)games).GetArray(allowNulls: true);
        var first = (ClassRecord)entries[0]!;
        var second = (ClassRecord)entries[1]!;
        AssertClass(first, "Thrustline.CrossPromo.AppData_Struct", "name", "playStoreLink", "appStoreLink", "imageUrls");
        // The first app brings the full class description, and the second only points back to it
        // by id. Writing the description again would still decode but would fail here.
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, first.RecordType);
        Assert.Equal(SerializationRecordType.ClassWithId, second.RecordType);
        AssertList(first.GetClassRecord("imageUrls")!, "System.String", 2);
    }

    [Fact]
    public void A_repeated_text_is_written_once_and_referenced_after()
    {
        var (_, records, bytes) = SaveAndDecode(Samples.Full());

        // The shared creative address appears in two apps, "Sky Dash" three times, "" in many fields.
        foreach (var text in new[] { Samples.SharedUrl, "Sky Dash", "" })
        {
            // Each stored string has its own object id, so a second copy would show up as a second
            // record with the same value. Later uses must be references.
            var strings = records.Values.Where(r => r.RecordType == SerializationRecordType.BinaryObjectString
                && Equals(((PrimitiveTypeRecord)r).Value, text));
            Assert.Single(strings);
        }
        // Searching the raw bytes also catches a copy stored outside a string record.
        Assert.Equal(1, Occurrences(bytes, Encoding.UTF8.GetBytes(Samples.SharedUrl)));
    }

    /// <summary>
    /// Member names are compared in order as well as by value, so reordering fields in the file
    /// fails too.
    /// </summary>
    private static void AssertClass(ClassRecord record, string fullName, params string[] members)
    {
        Assert.Equal(fullName, record.TypeName.FullName);
        Assert.Equal(Library, record.TypeName.AssemblyName!.FullName);
        Assert.Equal(members, record.MemberNames);
    }

    private static ArrayRecord AssertList(ClassRecord list, string elementType, int count)
    {
        Assert.Equal("System.Collections.Generic.List`1", list.TypeName.GetGenericTypeDefinition().FullName);
        Assert.Equal(elementType, list.TypeName.GetGenericArguments().Single().FullName);
        // These are the private fields of List<T>: the backing array, the count of entries in use
        // and the change counter.
        Assert.Equal(["_items", "_size", "_version"], list.MemberNames);
        Assert.Equal(count, list.GetInt32("_size"));
        var items = list.GetArrayRecord("_items")!;
        // At least the count, not equal to it, because spare capacity may be written too.
        Assert.True(items.Lengths[0] >= count);
        return items;
    }

    private static int Occurrences(byte[] haystack, byte[] needle)
    {
        var count = 0;
        // Each search resumes one byte after the last hit, so overlapping hits count: "aa" in
        // "aaa" is found at 0 and 1, giving 2. IndexOf answers relative to the slice, hence the i
        // + 1 added back. The needle must not be empty.
        for (var i = haystack.AsSpan().IndexOf(needle); i >= 0;)
        {
            count++;
            var next = haystack.AsSpan(i + 1).IndexOf(needle);
            i = next < 0 ? -1 : i + 1 + next;
        }
        return count;
    }
}
