/*
 * Provides the fixture and sample documents for the cross-promotion tests. PromoRun writes a
 * settings file, points the static XprSettingsAsset at it, builds a headless host and activates an
 * object carrying XPR_Settings; tests then advance frames through RunCycle or RunUntil and read
 * the results. PromoDocs builds the JSON documents and registers them under the paths the loader
 * asks for. Because the settings asset is static, test classes that create a PromoRun join
 * SettingsAssetCollection.
 */
using System.Reflection;
using System.Text.Json;
using Thrustline.Platform.Core;
using Thrustline.Platform.Net;
using Thrustline.Platform.Storage;

namespace Thrustline.CrossPromo.Tests;

/// <summary>Tests that set the process-wide settings asset run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SettingsAssetCollection
{
    public const string Name = "settings asset";
}

/// <summary>
/// One start of the game's cross-promotion loader against a loopback server: the settings file
/// points at the server, a headless host on a data folder (an earlier run's, for a second start)
/// carries an object with <see cref="XPR_Settings"/>.
/// </summary>
public sealed class PromoRun : IDisposable
{
    public const string Game = "Thrustline Racer";

    /// <summary>
    /// The two-second timeout keeps the test of an endless answer short, and its error text quotes
    /// this value.
    /// </summary>
    public static readonly WebRequestSettings Short = new() { Timeout = TimeSpan.FromSeconds(2) };

    private readonly ScratchFolder _settings = new();

    public PromoRun(string serverUrl, string gameName = Game, string? dataDir = null, RuntimePlatform platform = RuntimePlatform.Android,
        Action<PromoRun>? beforeEnable = null, bool enable = true)
    {
        // The anonymous type's member names become the JSON keys, so renaming one changes the
        // settings file.
        File.WriteAllText(_settings.File("settings.json"), JsonSerializer.Serialize(new
        {
            serverHost = serverUrl,
            XPR_Settings = new { gameName },
        }));
        // Both statics are set before the component can start, and clearing the override keeps an
        // earlier value from replacing serverUrl.
        XprSettingsAsset.SettingsFile = _settings.File("settings.json");
        XprSettingsAsset.ServerOverride = null;
        Test = new TestHost(dataDir: dataDir, options: o => o with { Platform = platform });
        Host.SetService(new WebRequests(Host, Short));
        Manager = new SceneObject("XPR Manager");
        // Deactivated before the component is added, so the loader does not start until
        // SetActive(true); this leaves room for beforeEnable, or for a test that passes enable:
        // false.
        Manager.SetActive(false);
        Settings = Manager.AddComponent<XPR_Settings>();
        // The callback runs inside the constructor, but Test, Manager and Settings are already
        // assigned and may be used.
        beforeEnable?.Invoke(this);
        if (enable) Manager.SetActive(true);
    }

    public TestHost Test { get; }

    public GameHost Host => Test.Host;

    public SceneObject Manager { get; }

    public XPR_Settings Settings { get; }

    public string CacheFile => Path.Combine(Test.DataDir, "XPR_SettingsFile.xpr");

    /// <summary>Runs until the cycle has an outcome (complete or failed).</summary>
    public void RunCycle()
    {
        // Returns on "true" and on "false" alike, so a caller must check which one it got. The
        // 60-second guard turns a stuck cycle into a failed assertion.
        Assert.True(RealTime.RunUntil(Host, () => Settings.Initializing != "none", guardSeconds: 60), "the cycle never ended");
    }

    public void RunUntil(Func<bool> condition, string what) =>
        Assert.True(RealTime.RunUntil(Host, condition, guardSeconds: 60), what);

    /// <summary>
    /// Reads the stored counter, with 0 standing for a key not yet written.
    /// </summary>
    public int Rotation => Prefs.GetInt(XPR_Settings.RotationKey, 0);

    /// <summary>The creative queue itself, to fill or inspect it.</summary>
    public List<Ad_Details_Loaded> Queue =>
        (List<Ad_Details_Loaded>)typeof(XPR_Settings).GetField("iconCached_Ads", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(Settings)!;

    /// <summary>
    /// Finds a parameterless private method by name. A name that does not exist ends in a
    /// NullReferenceException, and an exception thrown by the method arrives wrapped in
    /// TargetInvocationException.
    /// </summary>
    public void Call(string privateMethod) =>
        typeof(XPR_Settings).GetMethod(privateMethod, BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(Settings, null);

    public IEnumerable<string> Log => Host.Capture!.Lines;

    public void Dispose()
    {
        // The host goes down before the folder with its settings file is removed.
        Test.Dispose();
        _settings.Dispose();
    }
}

/// <summary>The sample documents, served by a test's loopback server.</summary>
public static class PromoDocs
{
    public const string RemoteFolder = "/wp-content/appsremotesettings/";
    public const string GroupFolder = "/wp-content/creatives/";
    public const string AppsPath = "/wp-content/AppsList.txt";

    /// <summary>
    /// Each unit has a different value, so a mix-up between platforms or ad kinds shows in an
    /// assertion. The banner is a parameter to let a test change one unit between starts.
    /// </summary>
    public static string Remote(string group, string banner = "banner-1") => JsonSerializer.Serialize(new
    {
        unityAdsIOS = "u-ios", unityAdsGP = "u-gp",
        admobIOSAppID = "ios-app", admobIOSInterstitial = "ios-int", admobIOSRewarded = "ios-rew", admobIOSBanner = "ios-ban", admobIOSNative = "ios-nat",
        admobGPAppID = "gp-app", admobGPInterstitial = "gp-int", admobGPRewarded = "gp-rew", admobGPBanner = banner, admobGPNative = "gp-nat",
        creativeGroup = group,
    });

    /// <summary>
    /// Without a separate iOS list both platforms get the same targets.
    /// </summary>
    public static string Group(string[] gp, string[]? ios = null) =>
        JsonSerializer.Serialize(new { appNames_GP = gp, appNames_IOS = ios ?? gp });

    public static string StoreLink(string package) => $"https://store.thrustline.example/store/apps/details?id={package}";

    /// <summary>
    /// Links are derived from the name: "Orbit Hopper" gives package pkg.orbithopper and, from its
    /// 12 characters, id12. Names of equal length therefore share an App Store link. Image
    /// addresses are absolute and need the server's base URL.
    /// </summary>
    public static string Apps(string server, params (string Name, string[] Images)[] apps) => JsonSerializer.Serialize(new
    {
        gameList = apps.Select(a => new
        {
            name = a.Name,
            playStoreLink = StoreLink("pkg." + a.Name.Replace(" ", "").ToLowerInvariant()),
            appStoreLink = "https://apps.thrustline.example/app/id" + a.Name.Length,
            imageUrls = a.Images.Select(i => server + "/img/" + i).ToArray(),
        }),
    });

    /// <summary>A server with a complete set: this game's settings naming <paramref name="group"/>, the group, the apps.</summary>
    public static void Serve(LoopbackServer server, string group, string[] targets, params (string Name, string[] Images)[] apps)
    {
        // The file name must follow the loader's rule: "Thrustline Racer" is requested as
        // Thrustline_Racer.txt.
        server.Text(RemoteFolder + PromoRun.Game.Replace(" ", "_") + ".txt", Remote(group));
        server.Text(GroupFolder + Uri.EscapeDataString(group) + ".txt", Group(targets));
        server.Text(AppsPath, Apps(server.BaseUrl, apps));
        // Distinct registers an image once even when several apps list it.
        foreach (var image in apps.SelectMany(a => a.Images).Distinct())
            server.Bytes("/img/" + image, TestImages.Png(4, 4, Thrustline.Platform.Rendering.Color.green), type: "image/png");
    }
}
