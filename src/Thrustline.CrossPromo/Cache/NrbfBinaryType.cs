namespace Thrustline.CrossPromo.Cache;

/// <summary>How a member's type is described in class metadata (MS-NRBF 2.1.2.2).</summary>
internal enum NrbfBinaryType : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,
}

/// <summary>The primitive types the cache file uses (MS-NRBF 2.1.2.3).</summary>
internal enum NrbfPrimitiveType : byte
{
    Int32 = 8,
}
