/*
 * Supplies a filled XPR_Data record and a text dump of such records, so that tests can compare two
 * whole records as strings. Each call to Full builds a new record, which a test may change without
 * affecting another.
 */
using System.Text.Json;

namespace Thrustline.CrossPromo.Tests;

internal static class Samples
{
    /// <summary>
    /// Used by two apps in Full, so the same text occurs in separate lists.
    /// </summary>
    public const string SharedUrl = "https://cdn.example.test/creatives/shared-banner.png";

    /// <summary>A record with every field set, two apps, and texts that repeat across the graph.</summary>
    public static XPR_Data Full()
    {
        var data = new XPR_Data();
        var r = data.remoteSettings_XPR;
        r.unityAdsIOS = "u-ios";
        r.unityAdsGP = "u-gp";
        r.admobIOSAppID = "ca-app-pub-1~ios";
        r.admobIOSInterstitial = "ca-app-pub-1/ios-int";
        r.admobIOSRewarded = "ca-app-pub-1/ios-rew";
        r.admobIOSBanner = "ca-app-pub-1/ios-ban";
        r.admobIOSNative = "ca-app-pub-1/ios-nat";
        r.admobGPAppID = "ca-app-pub-1~gp";
        r.admobGPInterstitial = "ca-app-pub-1/gp-int";
        r.admobGPRewarded = "ca-app-pub-1/gp-rew";
        r.admobGPBanner = "ca-app-pub-1/gp-ban";
        r.admobGPNative = "ca-app-pub-1/gp-nat";
        r.creativeGroup = "Racers Group";

        // "Sky Dash" appears twice on purpose for the check: order and duplicates both show in a
        // dump.
        data.creativeGroup.appNames_GP = ["Sky Dash", "Rock Hopper", "Sky Dash"];
        data.creativeGroup.appNames_IOS = ["Rock Hopper"];

        // The entries differ in how much they fill: the first sets everything, the second has an
        // empty App Store link, and the third sets just a name, with characters outside ASCII.
        data.appsList.gameList =
        [
            new AppData_Struct
            {
                name = "Sky Dash",
                playStoreLink = "https://play.example.test/skydash",
                appStoreLink = "https://apps.example.test/skydash",
                imageUrls = [SharedUrl, "https://cdn.example.test/skydash-2.png"],
            },
            new AppData_Struct
            {
                name = "Rock Hopper",
                playStoreLink = "https://play.example.test/rockhopper",
                appStoreLink = "",
                imageUrls = [SharedUrl],
            },
            new AppData_Struct { name = "Ünïcödé ✈ 游戏" },
        ];
        return data;
    }

    /// <summary>
    /// System.Text.Json skips public fields by default; without IncludeFields, data held in fields
    /// would be missing from the dump and differences there would go unnoticed.
    /// </summary>
    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    /// <summary>Every field and list entry of a record, for whole-record comparison.</summary>
    public static string Dump(object? record) => JsonSerializer.Serialize(record, Fields);
}
