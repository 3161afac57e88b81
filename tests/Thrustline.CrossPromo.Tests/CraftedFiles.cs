/*
 * Builds cache files record by record with NrbfRecordWriter, so that a test can get any part of
 * them wrong on purpose. Build wraps a body in header, library and message end; DataWith adds the
 * root object, and GroupListWith goes on down to a single list. Object ids are picked by hand: a
 * member is written as a reference, and the object with that id follows later. After a class
 * record the caller must write exactly one value for each member of its layout, in order, or the
 * rest of the file shifts.
 */
using Thrustline.CrossPromo.Cache;

namespace Thrustline.CrossPromo.Tests;

/// <summary>Hand-made cache files for the cases our own writer never produces.</summary>
internal static class CraftedFiles
{
    /// <summary>
    /// The library takes id 2 and the root object id 1, so further objects are numbered from 3.
    /// </summary>
    public const int Lib = 2;
    /// <summary>
    /// Built with the same library id that Build writes; the two must agree, or the classes would
    /// name a library the file does not declare.
    /// </summary>
    public static readonly XprCacheLayouts Layouts = new(Lib);

    public static byte[] Build(Action<NrbfRecordWriter> body, int rootId = 1)
    {
        using var memory = new MemoryStream();
        // The writer is disposed before the bytes are taken, so anything it still holds reaches
        // the stream. ToArray works even if that closed the stream.
        using (var w = new NrbfRecordWriter(memory))
        {
            w.Header(rootId);
            w.Library(Lib, XprCacheNames.LibraryName);
            body(w);
            w.End();
        }
        return memory.ToArray();
    }

    /// <summary>An XPR_Data record followed by its three <paramref name="members"/> and what they refer to.</summary>
    public static byte[] DataWith(Action<NrbfRecordWriter> members) => Build(w =>
    {
        // The callback owes three values, in the order remoteSettings_XPR, appsList,
        // creativeGroup.
        w.ClassWithMembers(1, Layouts.Data);
        members(w);
    });

    /// <summary>
    /// These files are well formed, and only the identity of the root is wrong. The reader must
    /// report them as "not XPR_Data", unlike the malformed ones.
    /// </summary>
    public static IEnumerable<(string Case, byte[] Bytes)> OtherRoots()
    {
        yield return ("root is an AppsList", Build(w =>
        {
            w.ClassWithMembers(1, Layouts.Apps);
            w.Null();
        }));
        yield return ("XPR_Data of another namespace", Build(w =>
        {
            w.ClassWithMembers(1, Layouts.Data with { Name = "Elsewhere.XPR_Data" });
            w.Null(); w.Null(); w.Null();
        }));
        yield return ("XPR_Data of another library", Build(w =>
        {
            // The second library has to be declared before the class that refers to it. Name and
            // members stay right, so only a check of the library can tell this root apart.
            w.Library(3, "Elsewhere, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null");
            w.ClassWithMembers(1, Layouts.Data with { LibraryId = 3 });
            w.Null(); w.Null(); w.Null();
        }));
        // The string's text is the type name itself, so matching on the name without checking the
        // record kind would be fooled.
        yield return ("root is a string", Build(w => w.ObjectString(1, XprCacheNames.XPR_DataType)));
    }

    /// <summary>An XPR_Data whose creative group's Android list is <paramref name="list"/> (id 4,
    /// items id 5, strings from id 6).</summary>
    public static byte[] GroupListWith(Action<NrbfRecordWriter> list) => DataWith(w =>
    {
        // The group is the root's third member, and its second list stays null. The callback must
        // write object 4, or the reference dangles.
        w.Null(); w.Null(); w.Reference(3);
        w.ClassWithMembers(3, Layouts.Group);
        w.Reference(4); w.Null();
        list(w);
    });

    /// <summary>An empty XPR_Data followed by <paramref name="count"/> loose one-byte strings,
    /// seven bytes each; <paramref name="end"/> false leaves off the message end.</summary>
    public static byte[] LooseStrings(int count, bool end = true)
    {
        // Seven bytes are one for the record type, four for the id, one for the length and one for
        // "x". Nothing refers to these strings, and ids from 100 keep clear of the objects above.
        var bytes = DataWith(w =>
        {
            w.Null(); w.Null(); w.Null();
            for (var i = 0; i < count; i++) w.ObjectString(100 + i, "x");
        });
        // The message end is a single byte, so cutting one byte removes exactly that record.
        return end ? bytes : bytes[..^1];
    }

    /// <summary>A games list whose entries all refer to one app, whose image list refers to
    /// one string <paramref name="urls"/> times.</summary>
    public static byte[] SharedApp(int games, int urls) => DataWith(w =>
    {
        // A small file that stands for a lot of data. A reference takes five bytes, so 1,000 games
        // and 1,000 urls need about 10,000 bytes of references, yet copying the app for each game
        // would give 1,000,000 texts.
        w.Null(); w.Reference(3); w.Null();
        w.ClassWithMembers(3, Layouts.Apps);
        w.Reference(4);
        w.ClassWithMembers(4, Layouts.AppItems);
        w.Reference(5); w.Int32(games); w.Int32(0);
        w.ClassArray(5, games, XprCacheNames.AppData_StructType, Lib);
        for (var i = 0; i < games; i++) w.Reference(6);
        w.ClassWithMembers(6, Layouts.App);
        w.Null(); w.Null(); w.Null(); w.Reference(7);
        w.ClassWithMembers(7, Layouts.Strings);
        w.Reference(8); w.Int32(urls); w.Int32(0);
        w.StringArray(8, urls);
        // The string itself fills the first slot, so the loop starts at 1 and only refers back to
        // it. This expects urls to be at least 1.
        w.ObjectString(9, "https://cdn.example.test/a.png");
        for (var i = 1; i < urls; i++) w.Reference(9);
    });

    /// <summary>Lists whose members are missing or of the wrong kind: the decoder's accessors
    /// would throw their own exceptions on them.</summary>
    public static IEnumerable<(string Case, byte[] Bytes)> BrokenLists()
    {
        // In order these are _items, _size and _version. Each case below changes the layout and
        // then writes values to match, so the file still decodes and only the list's shape is
        // wrong.
        var strings = Layouts.Strings.Members;
        yield return ("list without _items", GroupListWith(w =>
        {
            w.ClassWithMembers(4, Layouts.Strings with { Members = strings[1..] });
            w.Int32(0); w.Int32(0);
        }));
        yield return ("list without _size", GroupListWith(w =>
        {
            w.ClassWithMembers(4, Layouts.Strings with { Members = [strings[0], strings[2]] });
            w.Reference(5); w.Int32(0);
            w.StringArray(5, 0);
        }));
        yield return ("list whose _items is a string", GroupListWith(w =>
        {
            // A member declared as a string takes its text in place, so no reference and no array
            // follow.
            w.ClassWithMembers(4, Layouts.Strings with { Members = [new MemberLayout("_items", NrbfBinaryType.String), strings[1], strings[2]] });
            w.ObjectString(5, "items"); w.Int32(0); w.Int32(0);
        }));
        yield return ("list whose _size is a string", GroupListWith(w =>
        {
            w.ClassWithMembers(4, Layouts.Strings with { Members = [strings[0], new MemberLayout("_size", NrbfBinaryType.String), strings[2]] });
            w.Reference(5); w.ObjectString(6, "three"); w.Int32(0);
            w.StringArray(5, 0);
        }));
        yield return ("text member holding a list", DataWith(w =>
        {
            w.Reference(3); w.Null(); w.Null();
            // ToArray makes a copy, so the shared Layouts stay intact for other cases. The first
            // member gets a reference to list 4, and the loop fills the rest from index 1.
            var members = Layouts.RemoteSettings.Members.ToArray();
            members[0] = new MemberLayout(members[0].Name, NrbfBinaryType.SystemClass, XprCacheNames.StringList);
            w.ClassWithMembers(3, Layouts.RemoteSettings with { Members = members });
            w.Reference(4);
            for (var i = 1; i < members.Length; i++) w.Null();
            w.ClassWithMembers(4, Layouts.Strings);
            w.Reference(5); w.Int32(0); w.Int32(0);
            w.StringArray(5, 0);
        }));
    }

    public static IEnumerable<(string Case, byte[] Bytes)> Malformed()
    {
        yield return ("remote settings member holds an apps list", DataWith(w =>
        {
            w.Reference(3); w.Null(); w.Null();
            w.ClassWithMembers(3, Layouts.Apps);
            w.Null();
        }));
        yield return ("text member declared as an integer", DataWith(w =>
        {
            w.Reference(3); w.Null(); w.Null();
            var members = Layouts.RemoteSettings.Members.ToArray();
            // Declared as a primitive, the member is followed by a bare integer, without a record
            // of its own.
            members[0] = new MemberLayout(members[0].Name, NrbfBinaryType.Primitive);
            w.ClassWithMembers(3, Layouts.RemoteSettings with { Members = members });
            w.Int32(42);
            for (var i = 1; i < members.Length; i++) w.Null();
        }));
        // A count of 5 over an array of 1: trusting _size would read past the end of the array.
        yield return ("list claims more entries than its array", DataWith(w =>
        {
            w.Null(); w.Null(); w.Reference(3);
            w.ClassWithMembers(3, Layouts.Group);
            w.Reference(4); w.Null();
            w.ClassWithMembers(4, Layouts.Strings);
            w.Reference(5); w.Int32(5); w.Int32(0);
            w.StringArray(5, 1);
            w.ObjectString(6, "only one");
        }));
        yield return ("list claims a negative count", DataWith(w =>
        {
            w.Null(); w.Null(); w.Reference(3);
            w.ClassWithMembers(3, Layouts.Group);
            w.Reference(4); w.Null();
            w.ClassWithMembers(4, Layouts.Strings);
            w.Reference(5); w.Int32(-1); w.Int32(0);
            w.StringArray(5, 0);
        }));
        // Count and array length agree, so the limit is the only rule this list breaks.
        yield return ("list of more entries than the limit", GroupListWith(w =>
        {
            w.ClassWithMembers(4, Layouts.Strings);
            w.Reference(5); w.Int32(XprCacheLimits.MaxListItems + 1); w.Int32(0);
            w.StringArray(5, XprCacheLimits.MaxListItems + 1);
            w.Nulls(XprCacheLimits.MaxListItems + 1);
        }));
        // The count says 0, so checking _size alone would let this through, while the array claims
        // 2,147,483,583 slots. Allocating by that length would take some 17 GB at eight bytes a
        // slot.
        yield return ("array of two billion nulls", DataWith(w =>
        {
            w.Null(); w.Null(); w.Reference(3);
            w.ClassWithMembers(3, Layouts.Group);
            w.Reference(4); w.Null();
            w.ClassWithMembers(4, Layouts.Strings);
            w.Reference(5); w.Int32(0); w.Int32(0);
            w.StringArray(5, int.MaxValue - 64);
            w.Nulls(int.MaxValue - 64);
        }));
        // The array promises AppData_Struct entries, but its only entry refers to a CreativeGroup,
        // so each entry's own class has to be checked.
        yield return ("games list entry of another class", DataWith(w =>
        {
            w.Null(); w.Reference(3); w.Null();
            w.ClassWithMembers(3, Layouts.Apps);
            w.Reference(4);
            w.ClassWithMembers(4, Layouts.AppItems);
            w.Reference(5); w.Int32(1); w.Int32(0);
            w.ClassArray(5, 1, XprCacheNames.AppData_StructType, Lib);
            w.Reference(6);
            w.ClassWithMembers(6, Layouts.Group);
            w.Null(); w.Null();
        }));
        yield return ("reference to a missing object", DataWith(w =>
        {
            // No object 99 is ever written.
            w.Reference(99); w.Null(); w.Null();
        }));
    }
}
