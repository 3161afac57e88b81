/*
 * Fetches three server documents in a fixed chain and then feeds a queue of promotional images.
 * OnEnable starts the chain, LoadFile downloads one document, and ReadDataFiles stores it and
 * starts the next download, so each stage can use what the one before it delivered. The last stage
 * writes the record to the cache, reads it back into file_Data_Loaded and starts CacheAllAds,
 * which keeps rescheduling itself. Targeting and store links work from that read-back record. A
 * failed download or parse ends the chain until the component is enabled again.
 */
using System.Collections;
using Thrustline.Platform.Core;
using Thrustline.Platform.Devices;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Net;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.Storage;

namespace Thrustline.CrossPromo;

/// <summary>
/// The cross-promotion loader: each time it is enabled it downloads this game's remote settings,
/// the creative group they name and the makers' apps list, strictly one after the other, caches
/// the assembled record, and then keeps a small queue of downloaded creatives of the other games.
/// </summary>
public class XPR_Settings : Behaviour
{
    /// <summary>
    /// These three tags travel with a download through LoadFile and pick the branch in
    /// ReadDataFiles; they are not part of the address.
    /// </summary>
    public const string AppRemoteSettings = "AppRemoteSettings";
    public const string CreativeGroupTag = "CreativeGroup";
    public const string AppsListTag = "AppsList";

    /// <summary>Integer preference: the position in the targeted list whose creative comes next.</summary>
    public const string RotationKey = "lastAdLoaded_Xpr";

    public const float TopUpDelay = 3.0f;
    public const float FullDelay = 10.0f;

    /// <summary>
    /// Holds the last stage reached as well as the last failure: right after a full cycle it reads
    /// "AppsList", so a non-null value alone does not mean an error.
    /// </summary>
    private string? error_;
    /// <summary>
    /// "none" until a cycle ends, then "true" for success or "false" for failure; starting a new
    /// cycle does not reset it.
    /// </summary>
    private string isInitializing = "none";
    private XPR_Settings_Data? xPR_Settings_;
    public bool isInitialized;
    private Texture2D? texture_;
    private XPR_Data xPR_Data_ = new();
    private readonly List<Ad_Details_Loaded> iconCached_Ads = [];
    private readonly int maxLimit_IconCached_Ads = 5;
    private XPR_Data? file_Data_Loaded;
    /// <summary>
    /// Null until the first IsAdValid call, which builds it; the rotation preference is an index
    /// into this list.
    /// </summary>
    private List<string>? targeted_Apps;
    private string newGame = "";

    internal string? Error => error_;
    internal string Initializing => isInitializing;
    internal int CachedCount => iconCached_Ads.Count;
    internal IReadOnlyList<string>? TargetedApps => targeted_Apps;
    internal string NewGameName => newGame;
    internal Texture2D? LastTexture => texture_;

    protected override void OnEnable()
    {
        xPR_Settings_ = XprSettingsAsset.Load();
        InitRemoteSettings();
    }

    // ---- the download cycle ---------------------------------------------------------------

    private void InitRemoteSettings()
    {
        isInitialized = false;
        var gameName = xPR_Settings_?.gameName ?? "";
        // Missing settings also give an empty name and stop here, which is why the later stages
        // can use xPR_Settings_ without a null check.
        if (gameName.Length == 0)
        {
            Log.Error("Game Name Is missing");
            return;
        }
        StartCoroutine(LoadFile(xPR_Settings_!.urlRemoteSettings + gameName.Replace(" ", "_") + ".txt", AppRemoteSettings));
    }

    private void InitCreativeGroup()
    {
        // The group name comes from the server: escaped, it can only name a document in the
        // creative-group folder, never another path.
        var group = Uri.EscapeDataString(xPR_Data_.remoteSettings_XPR.creativeGroup);
        StartCoroutine(LoadFile(xPR_Settings_!.urlCreativesGroups + group + ".txt", CreativeGroupTag));
    }

    private void InitAllAppsData() => StartCoroutine(LoadFile(xPR_Settings_!.urlllApps, AppsListTag));

    private IEnumerator LoadFile(string url, string filename)
    {
        var www = WebRequests.For(host).GetText(url);
        yield return www;
        if (www.isNetworkError || www.isHttpError)
        {
            error_ = "Could not download file: " + filename + www.error;
            isInitializing = "false";
            Log.Info(error_);
            yield break;
        }
        ReadDataFiles(www.text ?? "", filename);
    }

    /// <summary>
    /// Returns null on a failure caught here and a non-null string otherwise. LoadFile ignores the
    /// result, so the outcome shows only in the fields.
    /// </summary>
    private string? ReadDataFiles(string text, string? filename)
    {
        try
        {
            switch (filename)
            {
                case null:
                    return "";
                case AppsListTag:
                    xPR_Data_.appsList = XprJson.ReadAppsList(text);
                    error_ = "AppsList";
                    XPR_Ads.SaveXPR_DataFile(xPR_Data_);
                    // The record in use is the one the cache gives back, so a cache that cannot be
                    // read fails the cycle. CacheAllAds needs this record and must come after it.
                    file_Data_Loaded = XPR_Ads.GetData()
                        ?? throw new InvalidDataException("the cache file just written could not be read back");
                    CacheAllAds();
                    isInitialized = true;
                    isInitializing = "true";
                    return "";
                case CreativeGroupTag:
                    // Parsed before the next download starts, so a malformed group stops the chain
                    // without asking for the apps list.
                    xPR_Data_.creativeGroup = XprJson.ReadCreativeGroup(text);
                    error_ = "CreativeGroups";
                    InitAllAppsData();
                    return "";
                case AppRemoteSettings:
                    xPR_Data_.remoteSettings_XPR = XprJson.ReadRemoteSettings(text);
                    InitCreativeGroup();
                    return AppRemoteSettings;
                default:
                    return "";
            }
        }
        catch (Exception e) when (e is XprParseException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            error_ = "Could not parse config file";
            Log.Info(error_);
            Log.Info($"({filename}: {e.Message})");
            isInitializing = "false";
            return null;
        }
    }

    /// <summary>The remote settings of the last completed cycle, or of the cache file before one.</summary>
    public RemoteSettings_XPR? GetRemoteSettings()
    {
        // isInitialized is set only after file_Data_Loaded has been filled, so the record is not
        // null here.
        if (isInitialized) return file_Data_Loaded!.remoteSettings_XPR;
        // This also replaces the record that targeting and the store links read, with null if
        // GetData returns none.
        file_Data_Loaded = XPR_Ads.GetData();
        if (file_Data_Loaded != null) return file_Data_Loaded.remoteSettings_XPR;
        Log.Info("XPR SDK not initialize");
        return null;
    }

    private XPR_Data? GetData_XPR() => XPR_Ads.GetData();

    public string GetGameName() => xPR_Settings_?.gameName ?? "";

    // ---- creatives ------------------------------------------------------------------------

    private void GetTargetedAdsList()
    {
        var group = file_Data_Loaded?.creativeGroup ?? new CreativeGroup();
        targeted_Apps = Device.platform == RuntimePlatform.IPhonePlayer ? group.appNames_IOS : group.appNames_GP;
        targeted_Apps.Remove(GetGameName());
        // The promoted new game is the first name left, whatever the rotation position.
        if (targeted_Apps.Count > 0) newGame = targeted_Apps[0];
    }

    private bool IsAdValid(int index_)
    {
        if (targeted_Apps == null)
        {
            Log.Info("targeted_Apps is null initializing again wait...");
            GetTargetedAdsList();
        }
        if (targeted_Apps!.Count == 0) return false;
        // The stored position can outlast the list it was made for: a saved 7 with a list of 4
        // names starts again at 0.
        if (Prefs.GetInt(RotationKey, 0) >= targeted_Apps.Count) Prefs.SetInt(RotationKey, 0);
        return true;
    }

    private void CacheIconAd()
    {
        if (!IsAdValid(0)) return;
        var wanted = targeted_Apps![Prefs.GetInt(RotationKey, 0)];
        var app = file_Data_Loaded?.appsList.gameList.Find(a => a.name == wanted);
        if (app != null) StartCoroutine(LoadImage(app));
        // Moves on even when the name has no entry in the apps list, so one unknown name cannot
        // hold up the rotation.
        AdvanceRotation();
    }

    /// <summary>
    /// With three names the stored position runs 0, 1, 2 and back to 0.
    /// </summary>
    private void AdvanceRotation()
    {
        var next = Prefs.GetInt(RotationKey, 0) + 1;
        Prefs.SetInt(RotationKey, next);
        if (next >= targeted_Apps!.Count) Prefs.SetInt(RotationKey, 0);
    }

    private IEnumerator LoadImage(AppData_Struct gameId)
    {
        if (gameId.imageUrls.Count == 0) yield break;
        // The last address is never picked when there are two or more; kept as the server expects.
        var index = host.Random.Next(0, Math.Max(0, gameId.imageUrls.Count - 1));
        var www = WebRequests.For(host).GetImage(gameId.imageUrls[index]);
        yield return www;
        if (www.isNetworkError || www.isHttpError)
        {
            error_ = "Could not download creative " + www.error;
            yield break;
        }
        if (www.texture == null)
        {
            error_ = "Texture is null";
            yield break;
        }
        texture_ = www.texture;
        // New creatives join at the end and GetIconGameAd takes from the front. The store link is
        // settled now, not when the creative is shown.
        iconCached_Ads.Add(new Ad_Details_Loaded { label = gameId.name, appURL = StoreLink(gameId), texture = www.texture });
    }

    private void CacheAllAds()
    {
        // The limit of 5 still passes the test, so fetching goes on at five queued creatives and
        // pauses at six. Downloads still under way are not counted.
        if (iconCached_Ads.Count <= maxLimit_IconCached_Ads)
        {
            CacheIconAd();
            // Scheduled whether or not this pass fetched anything, so a failed image is simply
            // followed by the next name.
            Invoke(nameof(CacheAllAds), TopUpDelay);
        }
        else
        {
            Invoke(nameof(CacheAllAds), FullDelay);
        }
    }

    /// <summary>Takes the oldest downloaded creative; none while the queue is empty.</summary>
    public Ad_Details_Loaded? GetIconGameAd()
    {
        if (iconCached_Ads.Count == 0) return null;
        var first = iconCached_Ads[0];
        iconCached_Ads.RemoveAt(0);
        return first;
    }

    /// <summary>
    /// Empty until targeting has picked a new game, and also when the apps list has no entry for
    /// it.
    /// </summary>
    public string GetNewGameAdLink() => newGame.Length == 0 ? "" : LinkOf(newGame);

    /// <summary>Opens the new game's store page; server links other than http or https are refused by the opener.</summary>
    public void ShowNewGameAd()
    {
        var link = GetNewGameAdLink();
        if (newGame.Length == 0 || link.Length == 0) return;
        LinkOpener.For(host).Open(link);
    }

    /// <summary>
    /// Needs an entry for this game itself in the apps list; otherwise the link is empty.
    /// </summary>
    public string GetRateGameLink() => LinkOf(GetGameName());

    private string LinkOf(string name)
    {
        var app = file_Data_Loaded?.appsList.gameList.Find(a => a.name == name);
        return app == null ? "" : StoreLink(app);
    }

    private static string StoreLink(AppData_Struct app) =>
        Device.platform == RuntimePlatform.IPhonePlayer ? app.appStoreLink : app.playStoreLink;
}
