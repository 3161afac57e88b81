using System.Text;
using BenchmarkDotNet.Attributes;
using Thrustline.CrossPromo;
using Thrustline.Platform.Core;

namespace Thrustline.Benchmarks;

/// <summary>
/// Loading cache files built to cost the reader as much as possible per byte: what a damaged or
/// planted file can make a start-up pay before it is refused.
/// </summary>
[MemoryDiagnoser]
public class CacheHostileFileBenchmark
{
    private const string Library = "Thrustline.CrossPromo, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    private const string Ns = "Thrustline.CrossPromo.";
    private const string StringList = "System.Collections.Generic.List`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";
    private const string AppList = "System.Collections.Generic.List`1[[" + Ns + "AppData_Struct, " + Library + "]]";

    private const int RecordLimit = 1 << 17; // the reader's own limit

    private string _folder = "";

    // Strings16MiB: 2.3 million one-byte strings. StringsAtCap: as many as the file cap lets in.
    // StringsAtRecordLimit: the most records a file may hold, so the dearest file that loads.
    // SharedApp: 41 KB whose 4096 games are all one app with 4096 image addresses.
    [Params("Strings16MiB", "StringsAtCap", "StringsAtRecordLimit", "SharedApp")]
    public string File { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "xpr-hostile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        Device.DefaultDataPath = _folder;
        var bytes = File switch
        {
            "Strings16MiB" => OneByteStrings(2_300_000),
            "StringsAtCap" => OneByteStrings((XPR_Ads.MaxFileBytes - 1024) / 7),
            "StringsAtRecordLimit" => OneByteStrings(RecordLimit - 8),
            _ => SharedApp(4096, 4096),
        };
        System.IO.File.WriteAllBytes(Path.Combine(_folder, "XPR_SettingsFile.xpr"), bytes);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public XPR_Data? LoadHostileFile() => XPR_Ads.GetData();

    // An empty XPR_Data followed by loose string records, each seven bytes.
    private static byte[] OneByteStrings(int count) => Message(w =>
    {
        DataRecord(w, 1);
        w.Write((byte)10); w.Write((byte)10); w.Write((byte)10);
        for (var i = 0; i < count; i++)
        {
            w.Write((byte)6); // BinaryObjectString
            w.Write(100 + i);
            w.Write("x");
        }
    });

    // Every games-list entry refers to the one app, whose image list refers to one string.
    private static byte[] SharedApp(int games, int urls) => Message(w =>
    {
        DataRecord(w, 1);
        w.Write((byte)10); Ref(w, 3); w.Write((byte)10);

        Class(w, 3, Ns + "AppsList", [("gameList", 3, AppList)]);
        Ref(w, 4);
        Class(w, 4, AppList, [("_items", 4, Ns + "AppData_Struct[]"), ("_size", 0, null), ("_version", 0, null)], system: true);
        Ref(w, 5); w.Write(games); w.Write(0);

        w.Write((byte)7); w.Write(5); w.Write((byte)0); w.Write(1); w.Write(games); // BinaryArray, single, rank 1
        w.Write((byte)4); w.Write(Ns + "AppData_Struct"); w.Write(2);
        for (var i = 0; i < games; i++) Ref(w, 6);

        Class(w, 6, Ns + "AppData_Struct",
            [("name", 1, null), ("playStoreLink", 1, null), ("appStoreLink", 1, null), ("imageUrls", 3, StringList)]);
        w.Write((byte)10); w.Write((byte)10); w.Write((byte)10); Ref(w, 7);
        Class(w, 7, StringList, [("_items", 6, null), ("_size", 0, null), ("_version", 0, null)], system: true);
        Ref(w, 8); w.Write(urls); w.Write(0);
        w.Write((byte)17); w.Write(8); w.Write(urls); // ArraySingleString
        w.Write((byte)6); w.Write(9); w.Write("https://cdn.example.test/a.png");
        for (var i = 1; i < urls; i++) Ref(w, 9);
    });

    private static byte[] Message(Action<BinaryWriter> body)
    {
        using var memory = new MemoryStream();
        using (var w = new BinaryWriter(memory, Encoding.UTF8, leaveOpen: true))
        {
            w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
            w.Write((byte)12); w.Write(2); w.Write(Library);
            body(w);
            w.Write((byte)11);
        }
        return memory.ToArray();
    }

    private static void DataRecord(BinaryWriter w, int id) => Class(w, id, Ns + "XPR_Data",
    [
        ("remoteSettings_XPR", 4, Ns + "RemoteSettings_XPR"),
        ("appsList", 4, Ns + "AppsList"),
        ("creativeGroup", 4, Ns + "CreativeGroup"),
    ]);

    // Member types: 0 Primitive (Int32 here), 1 String, 3 SystemClass, 4 Class (of library 2), 6 StringArray.
    private static void Class(BinaryWriter w, int id, string name, (string Name, byte Type, string? TypeName)[] members, bool system = false)
    {
        w.Write(system ? (byte)4 : (byte)5);
        w.Write(id);
        w.Write(name);
        w.Write(members.Length);
        foreach (var m in members) w.Write(m.Name);
        foreach (var m in members) w.Write(m.Type);
        foreach (var m in members)
        {
            if (m.Type == 0) w.Write((byte)8); // Int32
            else if (m.TypeName is not null) w.Write(m.TypeName);
            if (m.Type == 4) w.Write(2);
        }
        if (!system) w.Write(2);
    }

    private static void Ref(BinaryWriter w, int id)
    {
        w.Write((byte)9);
        w.Write(id);
    }
}
