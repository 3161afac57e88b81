/*
 * Write starts a message with the header, the library and the root, then empties a queue of
 * objects met along the way. WriteObject picks the layout for a value and emits its members;
 * Reference gives a new object an id and queues it, while Text writes strings on the spot. A list
 * takes two turns in the queue, first as the list record and later as its backing array. Objects,
 * strings and arrays share one id counter, and the dictionaries recall what already has an id, so
 * an instance serves a single message.
 */
namespace Thrustline.CrossPromo.Cache;

/// <summary>
/// Writes an <see cref="XPR_Data"/> graph as one [MS-NRBF] message, the way the runtime's own
/// formatter lays it out: the root first, every nested object as a reference that is written
/// after it in order of discovery, strings inline and each distinct text only once, class
/// metadata in full the first time and by reference after.
/// </summary>
internal sealed class XprCacheWriter
{
    private const int RootId = 1;
    private const int LibraryId = 2;

    private readonly NrbfRecordWriter _records;
    private readonly XprCacheLayouts _layouts = new(LibraryId);
    /// <summary>
    /// Keyed by instance: a list referenced twice is written once, while two equal lists stay
    /// separate.
    /// </summary>
    private readonly Dictionary<object, int> _objectIds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> _stringIds = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps each layout to the id of the first object written with it, whose record carries the
    /// full metadata.
    /// </summary>
    private readonly Dictionary<ClassLayout, int> _metadataIds = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// AsItems tells a list's backing array from the list itself, since both are queued with the
    /// same List object.
    /// </summary>
    private readonly Queue<(int Id, object Value, bool AsItems)> _pending = new();
    /// <summary>
    /// Starts at 3, as the root holds 1 and the library 2.
    /// </summary>
    private int _nextId = LibraryId + 1;
    private long _spareSlots;

    private XprCacheWriter(NrbfRecordWriter records) => _records = records;

    public static void Write(Stream stream, XPR_Data data)
    {
        // Checked before the record writer is created, so null data leaves the stream untouched.
        ArgumentNullException.ThrowIfNull(data);
        using var records = new NrbfRecordWriter(stream);
        new XprCacheWriter(records).WriteMessage(data);
    }

    private void WriteMessage(XPR_Data data)
    {
        _records.Header(RootId);
        _records.Library(LibraryId, XprCacheNames.LibraryName);
        // The root does not pass through Reference, so its id is entered by hand.
        _objectIds[data] = RootId;
        WriteObject(RootId, data, asItems: false);
        // Writing an object may queue more. The loop ends because Reference queues an instance
        // only once and each list adds its array once.
        while (_pending.TryDequeue(out var next))
            WriteObject(next.Id, next.Value, next.AsItems);
        _records.End();
    }

    private void WriteObject(int id, object value, bool asItems)
    {
        switch (value)
        {
            // In every class case, the calls must follow the member order of the layout, because
            // values are stored by position.
            case XPR_Data d:
                BeginClass(id, _layouts.Data);
                Reference(d.remoteSettings_XPR);
                Reference(d.appsList);
                Reference(d.creativeGroup);
                break;
            case RemoteSettings_XPR r:
                BeginClass(id, _layouts.RemoteSettings);
                Text(r.unityAdsIOS);
                Text(r.unityAdsGP);
                Text(r.admobIOSAppID);
                Text(r.admobIOSInterstitial);
                Text(r.admobIOSRewarded);
                Text(r.admobIOSBanner);
                Text(r.admobIOSNative);
                Text(r.admobGPAppID);
                Text(r.admobGPInterstitial);
                Text(r.admobGPRewarded);
                Text(r.admobGPBanner);
                Text(r.admobGPNative);
                Text(r.creativeGroup);
                break;
            case AppsList l:
                BeginClass(id, _layouts.Apps);
                Reference(l.gameList);
                break;
            case CreativeGroup g:
                BeginClass(id, _layouts.Group);
                Reference(g.appNames_GP);
                Reference(g.appNames_IOS);
                break;
            case AppData_Struct a:
                BeginClass(id, _layouts.App);
                Text(a.name);
                Text(a.playStoreLink);
                Text(a.appStoreLink);
                Reference(a.imageUrls);
                break;
            // The guarded case handles the second visit of a list, when its array is due; the
            // plain case below handles the first.
            case List<string> texts when asItems:
                WriteStringItems(id, texts);
                break;
            case List<string> texts:
                WriteList(id, _layouts.Strings, texts, texts.Count);
                break;
            case List<AppData_Struct> apps when asItems:
                WriteAppItems(id, apps);
                break;
            case List<AppData_Struct> apps:
                WriteList(id, _layouts.AppItems, apps, apps.Count);
                break;
            default:
                throw new InvalidOperationException("No cache layout for " + value.GetType());
        }
    }

    // A list is the runtime's List<T>: its backing array (capacity long), its count, its version.
    private void WriteList(int id, ClassLayout layout, object list, int count)
    {
        // Refuse what the reader would refuse, so a save never replaces a good cache with one
        // that cannot be loaded.
        if (count > XprCacheLimits.MaxListItems)
            throw new InvalidDataException($"a list of {count} entries is over the cache limit of {XprCacheLimits.MaxListItems}");
        BeginClass(id, layout);
        // The array takes its id straight from the counter. Reference would find the List object
        // already registered and return the list's own id, making the list its own array.
        var itemsId = _nextId++;
        _pending.Enqueue((itemsId, list, true));
        _records.Reference(itemsId);
        _records.Int32(count);
        // The version is written as zero; XprCacheReader does not read it.
        _records.Int32(0);
    }

    private void WriteStringItems(int id, List<string> texts)
    {
        var length = ItemsLength(texts.Count, texts.Capacity);
        _records.StringArray(id, length);
        for (var i = 0; i < texts.Count; i++)
        {
            // A run of nulls becomes one record. For "a", null, null, "b", the run at index 1
            // counts 2, i moves to 2, and the loop's own step brings it to "b" at 3.
            var nulls = CountNulls(texts, i);
            if (nulls > 0)
            {
                _records.Nulls(nulls);
                i += nulls - 1;
            }
            else
            {
                Text(texts[i]);
            }
        }
        // The slots written must add up to the declared length, so spare capacity is filled with
        // nulls: 3 texts in a capacity of 4 add one.
        if (length > texts.Count) _records.Nulls(length - texts.Count);
    }

    private void WriteAppItems(int id, List<AppData_Struct> apps)
    {
        var length = ItemsLength(apps.Count, apps.Capacity);
        // Unlike the string array, this record names its element class and the library that holds
        // it.
        _records.ClassArray(id, length, XprCacheNames.AppData_StructType, LibraryId);
        for (var i = 0; i < apps.Count; i++)
        {
            var nulls = CountNulls(apps, i);
            if (nulls > 0)
            {
                _records.Nulls(nulls);
                i += nulls - 1;
            }
            else
            {
                // Only references go into the array; the games themselves are queued and follow
                // later.
                Reference(apps[i]);
            }
        }
        if (length > apps.Count) _records.Nulls(length - apps.Count);
    }

    // The spare capacity is written as the runtime would while it takes at most half of the
    // file's array slots, which leaves the rest for the entries themselves.
    private int ItemsLength(int count, int capacity)
    {
        var spare = capacity - count;
        // Half the limit is 524,288 slots. With 500,000 spare slots used, a list with 30,000 more
        // is written at its count and adds nothing, so a later list with 10 spare still keeps its
        // capacity.
        if (_spareSlots + spare > XprCacheLimits.MaxArraySlots / 2) return count;
        _spareSlots += spare;
        return capacity;
    }

    /// <summary>
    /// Returns 0 when the entry at the start index is not null, which callers take as the sign to
    /// write it.
    /// </summary>
    private static int CountNulls<T>(List<T> list, int from) where T : class
    {
        var end = from;
        while (end < list.Count && list[end] is null) end++;
        return end - from;
    }

    private void BeginClass(int id, ClassLayout layout)
    {
        if (_metadataIds.TryGetValue(layout, out var metadataId))
        {
            _records.ClassWithIdRecord(id, metadataId);
        }
        else
        {
            // This object's id becomes the metadata id for later ones: of three games, the first
            // spells out the class and the other two point to it.
            _metadataIds[layout] = id;
            _records.ClassWithMembers(id, layout);
        }
    }

    private void Reference(object? value)
    {
        if (value is null)
        {
            _records.Null();
            return;
        }
        // The id is given on discovery, before the object is written, so the reference may point
        // forward. Registering it at once makes later references reuse the id.
        if (!_objectIds.TryGetValue(value, out var id))
        {
            id = _nextId++;
            _objectIds[value] = id;
            _pending.Enqueue((id, value, false));
        }
        _records.Reference(id);
    }

    private void Text(string? value)
    {
        if (value is null)
        {
            _records.Null();
            return;
        }
        // Text seen before, in whatever field or list, becomes a reference to its first
        // occurrence.
        if (_stringIds.TryGetValue(value, out var id))
        {
            _records.Reference(id);
            return;
        }
        id = _nextId++;
        _stringIds[value] = id;
        _records.ObjectString(id, value);
    }
}
