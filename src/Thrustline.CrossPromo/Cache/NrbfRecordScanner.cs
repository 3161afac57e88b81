/*
 * Checks the size and shape of a serialized message in one forward pass. Scan drives it, keeping
 * the objects and arrays that still wait for values on a stack of frames. For the innermost frame
 * it either skips an inline primitive or calls ReadRecord, which returns how many slots the record
 * filled and hands back a frame for the values that must follow. Class metadata is remembered by
 * object id, so its full form has to come before a record that reuses it. Byte, Int32 and Skip
 * check the remaining length as they advance, and a broken rule ends the scan with
 * XprCacheFormatException.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using static Thrustline.CrossPromo.Cache.NrbfRecordType;

namespace Thrustline.CrossPromo.Cache;

/// <summary>
/// Walks the records of an [MS-NRBF] message without decoding them, to count them and the
/// slots of its arrays before the decoder is let at the file. It reads just enough of every
/// record to find the next one: texts are skipped, never turned into strings, and nesting is
/// kept on an explicit stack.
/// </summary>
internal ref struct NrbfRecordScanner
{
    // A member slot that holds a record rather than an inline primitive value.
    private const byte RecordSlot = 0;
    private const int MaxRank = 32;

    private readonly ReadOnlySpan<byte> _bytes;
    private readonly int _maxRecords;
    private readonly int _maxArraySlots;
    /// <summary>
    /// The innermost unfinished object or array is last. A frame in here has Next below Count
    /// between steps: Push drops empty frames and Scan removes full ones.
    /// </summary>
    private readonly List<Frame> _pending = new();
    /// <summary>
    /// Maps a class object's id to one byte per member, either RecordSlot or a primitive type.
    /// Objects of one class share the array, so it must not change after AddClass.
    /// </summary>
    private readonly Dictionary<int, byte[]> _classes = new();
    private int _at;
    private int _records;
    private long _arraySlots;

    private NrbfRecordScanner(ReadOnlySpan<byte> bytes, int maxRecords, int maxArraySlots)
    {
        _bytes = bytes;
        _maxRecords = maxRecords;
        _maxArraySlots = maxArraySlots;
    }

    /// <summary>Throws unless the message ends within the limits.</summary>
    /// <exception cref="XprCacheFormatException">Too many records or array slots, or not a message.</exception>
    public static void Check(ReadOnlySpan<byte> bytes, int maxRecords, int maxArraySlots) =>
        new NrbfRecordScanner(bytes, maxRecords, maxArraySlots).Scan();

    private void Scan()
    {
        if (NextTag() != SerializedStreamHeader) throw Fail("it does not start with a serialization header");
        Skip(16);
        while (true)
        {
            if (_pending.Count == 0)
            {
                // Peeking leaves the end tag uncounted. It is accepted only here, with nothing
                // pending; inside an unfinished object it reaches ReadRecord's default case and
                // fails.
                if (PeekTag() == MessageEnd) return;
                ReadRecord(slots: 1, out var child);
                Push(child);
                continue;
            }
            // A reference into the list's own storage, so advancing Next changes the stored frame
            // and not a copy. It must not be used once _pending has grown or shrunk, which is why
            // kind is copied out first.
            ref var top = ref CollectionsMarshal.AsSpan(_pending)[^1];
            var kind = top.Members is null ? top.Kind : top.Members[top.Next];
            if (kind != RecordSlot)
            {
                top.Next++;
                if (top.Next == top.Count) _pending.RemoveAt(_pending.Count - 1);
                SkipPrimitive(kind);
                continue;
            }
            // A run of nulls fills several slots of an array at once.
            var taken = ReadRecord(top.Members is null ? top.Count - top.Next : 1, out var nested);
            // With 5 elements and one already read, slots is 4; a run of 4 nulls returns 4 and
            // Next reaches 5. Nulls refuses a longer run, so Next cannot pass Count.
            top.Next += taken;
            // Dropping a full parent before its last child is pushed keeps the stack flat for a
            // long chain in which each object is the last member of the one before.
            if (top.Next == top.Count) _pending.RemoveAt(_pending.Count - 1);
            // What the record holds is read before the rest of its parent.
            Push(nested);
        }
    }

    // Reads one record (and any library records before it); returns how many slots it fills
    // and what values it still expects.
    private int ReadRecord(long slots, out Frame nested)
    {
        nested = default;
        var tag = NextTag();
        while (tag == BinaryLibrary)
        {
            Skip(4);
            SkipText();
            tag = NextTag();
        }
        switch (tag)
        {
            case ClassWithId:
            {
                var id = Int32();
                // The id may belong to any class object read earlier, even one that itself used
                // ClassWithId, because AddClass records both forms.
                if (!_classes.TryGetValue(Int32(), out var members)) throw Fail("a class refers to metadata it has not seen");
                nested = AddClass(id, members);
                return 1;
            }
            case SystemClassWithMembersAndTypes:
            case ClassWithMembersAndTypes:
            {
                var id = Int32();
                SkipText();
                var count = Int32();
                // Each member takes at least two bytes, one for its name's length and one for its
                // type, so 100 remaining bytes allow at most 50 members. This bounds the
                // allocation below by the input size.
                if (count < 0 || count > (_bytes.Length - _at) / 2) throw Fail($"a class claims {count} members");
                for (var i = 0; i < count; i++) SkipText();
                var members = new byte[count];
                // The type bytes of all members come before the first additional info, so two
                // passes are needed. A list's bytes 6, 0, 0, 8, 8 give the kinds 0, 8, 8.
                for (var i = 0; i < count; i++) members[i] = Byte();
                for (var i = 0; i < count; i++) members[i] = MemberKind(members[i]);
                if (tag == ClassWithMembersAndTypes) Skip(4);
                nested = AddClass(id, members);
                return 1;
            }
            case BinaryObjectString:
                Skip(4);
                SkipText();
                return 1;
            case BinaryArray:
                nested = ReadBinaryArray();
                return 1;
            case MemberPrimitiveTyped:
                SkipPrimitive(PrimitiveType(Byte()));
                return 1;
            case MemberReference:
                Skip(4);
                return 1;
            case ObjectNull:
                return 1;
            case ObjectNullMultiple256:
                return Nulls(Byte(), slots);
            case ObjectNullMultiple:
                return Nulls(Int32(), slots);
            case ArraySinglePrimitive:
            {
                Skip(4);
                var length = ArrayLength(Int32());
                nested = new Frame(null, PrimitiveType(Byte()), length);
                return 1;
            }
            case ArraySingleObject:
            case ArraySingleString:
                Skip(4);
                nested = new Frame(null, RecordSlot, ArrayLength(Int32()));
                return 1;
            default:
                throw Fail($"record type {tag} is not one the cache can hold");
        }
    }

    private Frame ReadBinaryArray()
    {
        Skip(4);
        var arrayType = Byte();
        if (arrayType > 5) throw Fail($"array type {arrayType} is unknown");
        var rank = Int32();
        if (rank is < 1 or > MaxRank) throw Fail($"an array claims rank {rank}");
        long length = 1;
        for (var i = 0; i < rank; i++)
        {
            var dimension = Int32();
            if (dimension < 0) throw Fail($"an array claims {dimension} entries");
            length *= dimension;
            // Checked after each factor, so length is within an int before the next multiplication
            // and the product fits a long.
            if (length > _maxArraySlots) throw OverSlots();
        }
        if (arrayType >= 3) Skip(4 * rank); // lower bounds
        return new Frame(null, MemberKind(Byte()), ArrayLength(length));
    }

    private Frame AddClass(int id, byte[] members)
    {
        // Recorded before the members are read, so an object nested in this one can already refer
        // to its metadata.
        if (!_classes.TryAdd(id, members)) throw Fail($"object id {id} is used twice");
        return new Frame(members, RecordSlot, members.Length);
    }

    // The slot kind of a member or array element, after its additional type information.
    private byte MemberKind(byte binaryType)
    {
        switch ((NrbfBinaryType)binaryType)
        {
            case NrbfBinaryType.Primitive:
                return PrimitiveType(Byte());
            case NrbfBinaryType.String:
            case NrbfBinaryType.Object:
            case NrbfBinaryType.ObjectArray:
            case NrbfBinaryType.StringArray:
                return RecordSlot;
            case NrbfBinaryType.SystemClass:
                SkipText();
                return RecordSlot;
            case NrbfBinaryType.Class:
                SkipText();
                Skip(4); // library id
                return RecordSlot;
            case NrbfBinaryType.PrimitiveArray:
                PrimitiveType(Byte());
                return RecordSlot;
            default:
                throw Fail($"member type {binaryType} is unknown");
        }
    }

    /// <summary>
    /// A valid type is never 0, so it cannot be mistaken for RecordSlot. Value 4 is a gap in
    /// NrbfPrimitiveType.
    /// </summary>
    private byte PrimitiveType(byte type) =>
        type is >= 1 and <= 16 and not 4 ? type : throw Fail($"primitive type {type} is unknown");

    private void SkipPrimitive(byte type)
    {
        switch ((NrbfPrimitiveType)type)
        {
            case NrbfPrimitiveType.Boolean or NrbfPrimitiveType.Byte or NrbfPrimitiveType.SByte:
                Skip(1);
                break;
            case NrbfPrimitiveType.Int16 or NrbfPrimitiveType.UInt16:
                Skip(2);
                break;
            case NrbfPrimitiveType.Int32 or NrbfPrimitiveType.UInt32 or NrbfPrimitiveType.Single:
                Skip(4);
                break;
            case NrbfPrimitiveType.Int64 or NrbfPrimitiveType.UInt64 or NrbfPrimitiveType.Double
                or NrbfPrimitiveType.TimeSpan or NrbfPrimitiveType.DateTime:
                Skip(8);
                break;
            case NrbfPrimitiveType.Decimal: // written as text
                SkipText();
                break;
            case NrbfPrimitiveType.Char: // one UTF-8 sequence
                var lead = Byte();
                // The lead byte tells how many bytes follow: 0xE2, which opens the euro sign,
                // gives 2.
                Skip(lead < 0xC0 ? 0 : lead < 0xE0 ? 1 : lead < 0xF0 ? 2 : 3);
                break;
        }
    }

    private int Nulls(int count, long slots)
    {
        if (count < 1 || count > slots) throw Fail($"a run of {count} nulls does not fit its array");
        return count;
    }

    /// <summary>
    /// Counts declared lengths before the elements are read and sums them over all arrays: with a
    /// limit of 1000, arrays of 600 and 500 fail at the second.
    /// </summary>
    private long ArrayLength(long length)
    {
        if (length < 0) throw Fail($"an array claims {length} entries");
        _arraySlots += length;
        if (_arraySlots > _maxArraySlots) throw OverSlots();
        return length;
    }

    private void Push(Frame frame)
    {
        // An empty frame would never be removed, as Scan compares Next with Count only after
        // advancing it.
        if (frame.Count > 0) _pending.Add(frame);
    }

    private byte NextTag()
    {
        var tag = Byte();
        if (++_records > _maxRecords) throw Fail($"it holds over {_maxRecords} records");
        return tag;
    }

    private byte PeekTag() => _at < _bytes.Length ? _bytes[_at] : throw Fail("it ends before the message end");

    private byte Byte()
    {
        if (_at >= _bytes.Length) throw Fail("it ends inside a record");
        return _bytes[_at++];
    }

    private int Int32()
    {
        if (_bytes.Length - _at < 4) throw Fail("it ends inside a record");
        var value = BinaryPrimitives.ReadInt32LittleEndian(_bytes[_at..]);
        _at += 4;
        return value;
    }

    /// <summary>
    /// Comparing with the bytes left, rather than adding to _at first, avoids overflow and keeps
    /// the cast exact. Callers pass no negative count.
    /// </summary>
    private void Skip(long count)
    {
        if (count > _bytes.Length - _at) throw Fail("it ends inside a record");
        _at += (int)count;
    }

    // A length-prefixed text: a 7-bit encoded byte count, then the bytes.
    private void SkipText()
    {
        long length = 0;
        for (var shift = 0; ; shift += 7)
        {
            if (shift > 28) throw Fail("a text length is malformed");
            var b = Byte();
            // The low seven bits come first: 0xAC 0x02 gives 44 + 2 * 128 = 300.
            length |= (long)(b & 0x7F) << shift;
            if (b < 0x80) break;
        }
        // Five groups of seven bits can exceed an int, hence the long and this check.
        if (length > int.MaxValue) throw Fail("a text length is malformed");
        Skip(length);
    }

    private XprCacheFormatException OverSlots() =>
        Fail($"its arrays hold over {_maxArraySlots} entries");

    private static XprCacheFormatException Fail(string why) => new("not a cache file within bounds: " + why);

    // Values still expected: the members of a class (each a record or a primitive), or a number
    // of array elements all of one kind.
    private struct Frame(byte[]? members, byte kind, long count)
    {
        public readonly byte[]? Members = members;
        public readonly byte Kind = kind;
        public readonly long Count = count;
        public long Next;
    }
}
