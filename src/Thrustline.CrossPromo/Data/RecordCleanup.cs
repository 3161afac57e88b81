namespace Thrustline.CrossPromo;

/// <summary>
/// Brings records that came from outside (server documents, the cache file) to the shape the
/// rest of the library relies on: no null texts, no null lists, no null list entries.
/// A null carries no data, so nothing is lost by this.
/// </summary>
internal static class RecordCleanup
{
    public static string Text(string? value) => value ?? "";

    public static List<string> Texts(List<string>? values)
    {
        if (values is null) return [];
        values.RemoveAll(static v => v is null);
        return values;
    }

    public static RemoteSettings_XPR Clean(RemoteSettings_XPR? r)
    {
        r ??= new RemoteSettings_XPR();
        r.unityAdsIOS = Text(r.unityAdsIOS);
        r.unityAdsGP = Text(r.unityAdsGP);
        r.admobIOSAppID = Text(r.admobIOSAppID);
        r.admobIOSInterstitial = Text(r.admobIOSInterstitial);
        r.admobIOSRewarded = Text(r.admobIOSRewarded);
        r.admobIOSBanner = Text(r.admobIOSBanner);
        r.admobIOSNative = Text(r.admobIOSNative);
        r.admobGPAppID = Text(r.admobGPAppID);
        r.admobGPInterstitial = Text(r.admobGPInterstitial);
        r.admobGPRewarded = Text(r.admobGPRewarded);
        r.admobGPBanner = Text(r.admobGPBanner);
        r.admobGPNative = Text(r.admobGPNative);
        r.creativeGroup = Text(r.creativeGroup);
        return r;
    }

    public static CreativeGroup Clean(CreativeGroup? g)
    {
        g ??= new CreativeGroup();
        g.appNames_GP = Texts(g.appNames_GP);
        g.appNames_IOS = Texts(g.appNames_IOS);
        return g;
    }

    public static AppData_Struct Clean(AppData_Struct? a)
    {
        a ??= new AppData_Struct();
        a.name = Text(a.name);
        a.playStoreLink = Text(a.playStoreLink);
        a.appStoreLink = Text(a.appStoreLink);
        a.imageUrls = Texts(a.imageUrls);
        return a;
    }

    public static AppsList Clean(AppsList? l)
    {
        l ??= new AppsList();
        if (l.gameList is null)
        {
            l.gameList = [];
            return l;
        }
        l.gameList.RemoveAll(static a => a is null);
        foreach (var app in l.gameList) Clean(app);
        return l;
    }
}
