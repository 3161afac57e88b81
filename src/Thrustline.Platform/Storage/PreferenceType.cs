namespace Thrustline.Platform.Storage;

/// <summary>The one type a stored key holds. The numbers are what the database file keeps.</summary>
public enum PreferenceType
{
    Int = 1,
    Float = 2,
    String = 3,
}
