using System.Text;

using static Thrustline.CrossPromo.Cache.NrbfRecordType;

namespace Thrustline.CrossPromo.Cache;

/// <summary>
/// Writes single [MS-NRBF] records to a stream. It knows the record layouts only; which
/// records to write, with which ids, is the caller's business.
/// </summary>
internal sealed class NrbfRecordWriter : IDisposable
{
    private const byte BinaryArraySingle = 0;

    private readonly BinaryWriter _out;

    public NrbfRecordWriter(Stream stream)
    {
        // BinaryWriter's strings are exactly the format's LengthPrefixedString: a 7-bit
        // encoded byte count followed by UTF-8. A lone surrogate becomes U+FFFD, as the
        // runtime's own formatter writes it.
        _out = new BinaryWriter(stream, new UTF8Encoding(false, false), leaveOpen: true);
    }

    public void Header(int rootId)
    {
        _out.Write(SerializedStreamHeader);
        _out.Write(rootId);
        _out.Write(-1); // header id, unused by the format
        _out.Write(1);  // major version
        _out.Write(0);  // minor version
    }

    public void Library(int libraryId, string name)
    {
        _out.Write(BinaryLibrary);
        _out.Write(libraryId);
        _out.Write(name);
    }

    /// <summary>Full class metadata; the member values must follow.</summary>
    public void ClassWithMembers(int objectId, ClassLayout layout)
    {
        _out.Write(layout.LibraryId is null ? SystemClassWithMembersAndTypes : ClassWithMembersAndTypes);
        _out.Write(objectId);
        _out.Write(layout.Name);
        _out.Write(layout.Members.Length);
        foreach (var m in layout.Members) _out.Write(m.Name);
        foreach (var m in layout.Members) _out.Write((byte)m.Type);
        foreach (var m in layout.Members) WriteAdditionalInfo(m);
        if (layout.LibraryId is int libraryId) _out.Write(libraryId);
    }

    /// <summary>A class whose metadata was written with the object <paramref name="metadataId"/>.</summary>
    public void ClassWithIdRecord(int objectId, int metadataId)
    {
        _out.Write(ClassWithId);
        _out.Write(objectId);
        _out.Write(metadataId);
    }

    public void ObjectString(int objectId, string value)
    {
        _out.Write(BinaryObjectString);
        _out.Write(objectId);
        _out.Write(value);
    }

    public void Reference(int idRef)
    {
        _out.Write(MemberReference);
        _out.Write(idRef);
    }

    public void Null() => _out.Write(ObjectNull);

    /// <summary>A run of nulls inside an array, in its shortest form.</summary>
    public void Nulls(int count)
    {
        if (count == 1)
        {
            _out.Write(ObjectNull);
        }
        else if (count < 256)
        {
            _out.Write(ObjectNullMultiple256);
            _out.Write((byte)count);
        }
        else
        {
            _out.Write(ObjectNullMultiple);
            _out.Write(count);
        }
    }

    /// <summary>A one-dimensional string array; its elements must follow.</summary>
    public void StringArray(int objectId, int length)
    {
        _out.Write(ArraySingleString);
        _out.Write(objectId);
        _out.Write(length);
    }

    /// <summary>A one-dimensional array of a library class; its elements must follow.</summary>
    public void ClassArray(int objectId, int length, string elementTypeName, int libraryId)
    {
        _out.Write(BinaryArray);
        _out.Write(objectId);
        _out.Write(BinaryArraySingle);
        _out.Write(1); // rank
        _out.Write(length);
        _out.Write((byte)NrbfBinaryType.Class);
        _out.Write(elementTypeName);
        _out.Write(libraryId);
    }

    public void Int32(int value) => _out.Write(value);

    public void End()
    {
        _out.Write(MessageEnd);
        _out.Flush();
    }

    private void WriteAdditionalInfo(MemberLayout m)
    {
        switch (m.Type)
        {
            case NrbfBinaryType.Primitive:
                _out.Write((byte)NrbfPrimitiveType.Int32);
                break;
            case NrbfBinaryType.SystemClass:
                _out.Write(m.TypeName!);
                break;
            case NrbfBinaryType.Class:
                _out.Write(m.TypeName!);
                _out.Write(m.LibraryId!.Value);
                break;
        }
    }

    public void Dispose() => _out.Dispose();
}
