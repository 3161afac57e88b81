/*
 * Finds the values of a few wanted names in an ELF file's symbol table. Read is the way to get an
 * instance: it checks the file header, walks the section headers to each symbol table, follows
 * that table's link to its name strings and keeps the matches for TryGet. Section ranges taken
 * from the file go through Slice, which gives an empty span when they fall outside it, so a
 * damaged table is skipped.
 */
using System.Buffers.Binary;
using System.Text;

namespace Thrustline.Desktop.Input;

/// <summary>
/// The function symbols of a 64-bit little-endian ELF file's full symbol table, including the
/// local ones that the dynamic table does not export. Reads the file once; an unreadable or
/// stripped file gives no symbols.
/// </summary>
internal sealed class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int FunctionType = 2;
    private const int ObjectType = 1;

    private readonly Dictionary<string, ulong> _values = [];

    private ElfSymbols() { }

    public int Count => _values.Count;

    /// <summary>The symbol's value (its address relative to the load base), if the table has it.</summary>
    public bool TryGet(string name, out ulong value) => _values.TryGetValue(name, out value);

    public static ElfSymbols Read(string path, IReadOnlyCollection<string> wanted)
    {
        var symbols = new ElfSymbols();
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return symbols;
        }
        var s = file.AsSpan();
        // "\x7fELF", 64-bit, little-endian.
        if (s.Length < 64 || s[0] != 0x7f || s[1] != (byte)'E' || s[2] != (byte)'L' || s[3] != (byte)'F' || s[4] != 2 || s[5] != 1)
            return symbols;

        // The 64-byte minimum above covers these three fields; the last ends at 0x3E.
        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(s[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(s[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(s[0x3C..]);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = Slice(s, sectionsAt + (ulong)(i * sectionSize), 64);
            if (header.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            var table = Slice(s, BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var namesHeader = Slice(s, sectionsAt + (ulong)(link * sectionSize), 64);
            if (table.IsEmpty || namesHeader.IsEmpty) continue;
            var names = Slice(s, BinaryPrimitives.ReadUInt64LittleEndian(namesHeader[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(namesHeader[0x20..]));
            // An entry is 24 bytes: name offset at 0, type in the low four bits of byte 4, value
            // at 8. A partial entry at the end is ignored.
            for (var at = 0; at + 24 <= table.Length; at += 24)
            {
                var entry = table.Slice(at, 24);
                var type = entry[4] & 0xF;
                if (type != FunctionType && type != ObjectType) continue;
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry);
                // Offset 0 means no name, and one beyond the int range turns negative in the cast;
                // both are dropped here.
                if (nameAt <= 0 || nameAt >= names.Length) continue;
                var end = names[nameAt..].IndexOf((byte)0);
                if (end <= 0) continue;
                var name = Encoding.ASCII.GetString(names.Slice(nameAt, end));
                // When a wanted name occurs twice, the later entry wins.
                if (wanted.Contains(name)) symbols._values[name] = BinaryPrimitives.ReadUInt64LittleEndian(entry[8..]);
            }
        }
        return symbols;
    }

    /// <summary>
    /// Comparing the length with what remains after the offset avoids an overflowing sum: in 1000
    /// bytes, offset 990 with length 64 gives empty, since 64 &gt; 10.
    /// </summary>
    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> s, ulong offset, ulong length) =>
        offset > (ulong)s.Length || length > (ulong)s.Length - offset ? default : s.Slice((int)offset, (int)length);
}
