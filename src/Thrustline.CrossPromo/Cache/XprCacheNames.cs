/*
 * Holds the spellings shared by XprCacheWriter, which puts them into a file, and XprCacheReader,
 * which compares them with the names it finds. Changing a class or list name here makes the reader
 * turn away files written with the earlier one.
 */
namespace Thrustline.CrossPromo.Cache;

/// <summary>The library, class and member names the cache file is written with and checked against.</summary>
internal static class XprCacheNames
{
    public const string FileName = "XPR_SettingsFile.xpr";

    public const string AssemblyName = "Thrustline.CrossPromo";
    public const string LibraryName = AssemblyName + ", Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string Namespace = "Thrustline.CrossPromo";
    public const string XPR_DataType = Namespace + ".XPR_Data";
    public const string RemoteSettings_XPRType = Namespace + ".RemoteSettings_XPR";
    public const string AppsListType = Namespace + ".AppsList";
    public const string CreativeGroupType = Namespace + ".CreativeGroup";
    public const string AppData_StructType = Namespace + ".AppData_Struct";

    // The runtime's generic list, named the way the format has always named it.
    public const string ListDefinition = "System.Collections.Generic.List`1";
    public const string SystemString = "System.String";
    public const string StringList = ListDefinition + "[[" + SystemString + ", mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";
    /// <summary>
    /// The element type is qualified with this library's name, where the string list above names
    /// mscorlib.
    /// </summary>
    public const string AppList = ListDefinition + "[[" + AppData_StructType + ", " + LibraryName + "]]";

    public const string ItemsMember = "_items";
    public const string SizeMember = "_size";
    public const string VersionMember = "_version";

    /// <summary>
    /// Keeps the order of the Text calls for RemoteSettings_XPR in XprCacheWriter.WriteObject.
    /// Values in a class record carry no names and are matched by position, so both orders have to
    /// change together.
    /// </summary>
    public static readonly string[] RemoteSettingsMembers =
    [
        "unityAdsIOS", "unityAdsGP", "admobIOSAppID", "admobIOSInterstitial", "admobIOSRewarded",
        "admobIOSBanner", "admobIOSNative", "admobGPAppID", "admobGPInterstitial", "admobGPRewarded",
        "admobGPBanner", "admobGPNative", "creativeGroup",
    ];
}
