/*
 * Builds the class descriptions that NrbfRecordWriter.ClassWithMembers turns into metadata
 * records. The order of members here is the order in which their names and types are written, so
 * the values that follow a class record must keep to it. The library id given to the constructor
 * is repeated in each library class and in each member typed as one.
 */
using static Thrustline.CrossPromo.Cache.XprCacheNames;

namespace Thrustline.CrossPromo.Cache;

/// <summary>The class metadata of every class in the cache file, for one library id.</summary>
internal sealed class XprCacheLayouts
{
    public readonly ClassLayout Data;
    public readonly ClassLayout RemoteSettings;
    public readonly ClassLayout Apps;
    public readonly ClassLayout Group;
    public readonly ClassLayout App;
    public readonly ClassLayout Strings;
    public readonly ClassLayout AppItems;

    public XprCacheLayouts(int libraryId)
    {
        MemberLayout LibraryClass(string member, string type) => new(member, NrbfBinaryType.Class, type, libraryId);
        static MemberLayout Text(string member) => new(member, NrbfBinaryType.String);
        static MemberLayout SystemClass(string member, string type) => new(member, NrbfBinaryType.SystemClass, type);
        // The layout carries no primitive type; the writer's WriteAdditionalInfo puts Int32 for a
        // Primitive member.
        static MemberLayout Int(string member) => new(member, NrbfBinaryType.Primitive);

        Data = new(XPR_DataType, libraryId,
        [
            LibraryClass("remoteSettings_XPR", RemoteSettings_XPRType),
            LibraryClass("appsList", AppsListType),
            LibraryClass("creativeGroup", CreativeGroupType),
        ]);
        RemoteSettings = new(RemoteSettings_XPRType, libraryId, Array.ConvertAll(RemoteSettingsMembers, Text));
        Apps = new(AppsListType, libraryId, [SystemClass("gameList", AppList)]);
        Group = new(CreativeGroupType, libraryId,
        [
            SystemClass("appNames_GP", StringList),
            SystemClass("appNames_IOS", StringList),
        ]);
        App = new(AppData_StructType, libraryId,
        [
            Text("name"), Text("playStoreLink"), Text("appStoreLink"),
            SystemClass("imageUrls", StringList),
        ]);
        // A null library id makes the writer choose the system class record, which ends without a
        // library id.
        Strings = new(StringList, null,
            [new(ItemsMember, NrbfBinaryType.StringArray), Int(SizeMember), Int(VersionMember)]);
        // The list itself has no library, but its items array is typed by a library class, so that
        // member still carries the id.
        AppItems = new(AppList, null,
            [LibraryClass(ItemsMember, AppData_StructType + "[]"), Int(SizeMember), Int(VersionMember)]);
    }
}
