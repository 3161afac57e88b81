using System.Text.Json;
using Thrustline.Platform.Devices;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Frontend;

/// <summary>
/// The names of every stored key, and the web addresses the menus open. The addresses are
/// settings of the build: content/settings.json next to the game, read on first use; a missing
/// or bad file (or a bad entry in it) gives a log line and the built-in address.
/// </summary>
public static partial class Constant
{
    public const string levelCompleted = "LevelCompleted";
    public const string totalPlayerUnlocked = "TotalPlayerUnlocked";
    public const string levelSelected = "LevelSelected";
    public const string playerSelected = "PlayerSelected";
    public const string playerCash = "PlayerCash";

    /// <summary>Followed by a character's index in decimal digits; see <see cref="PlayerUnlockedKey"/>.</summary>
    public const string playerUnlocked = "PlayerUnlocked";

    public const string stopButtonPressed = "StopButtonPressed";
    public const string rateGame = "RateGame";
    public const string enableCount = "EnableCount";
    public const string tutorial = "Tutorial";
    public const string rateURL = "RateURL";
    public const string consentFunction = "ConsentFunction";
    public const string Quality = "Quality";
    public const string isQualitySet = "IsQualitySet";
    public const string Shadow = "Shadow";
    public const string SoundVolume = "Sound";
    public const string Vibration = "Vibration";

    public const string AndriodAppId = "AndriodAppId";
    public const string IosAppId = "IosAppId";
    public const string AndriodBanner = "AndriodBanner";
    public const string IosBanner = "IosBanner";
    public const string AndriodInterstitial = "AndriodInterstitial";
    public const string IosInterstitial = "IosInterstitial";
    public const string AndroidRewarded = "AndroidRewarded";
    public const string IosRewarded = "IosRewarded";
    public const string Andriod_UAds = "Andriod_UAds";
    public const string Ios_UAds = "Ios_UAds";

    /// <summary>"PlayerUnlocked" followed by the index: 0 gives "PlayerUnlocked0", 10 gives "PlayerUnlocked10".</summary>
    public static string PlayerUnlockedKey(int index) =>
        playerUnlocked + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- links (settings of the build) ------------------------------------------------

    /// <summary>The maker's developer page in the app store (the more-games control).</summary>
    public static string m_MoreGames => Links.moreGames;

    /// <summary>Empty: the rate link comes from the stored "RateURL".</summary>
    public static string m_RateUS => Links.rateUs;

    public static string m_PrivacyPolicy => Links.privacyPolicy;

    /// <summary>The page the share control opens.</summary>
    public static string m_FacebookShare => Links.share;

    /// <summary>The maker's page on a social network (the like control).</summary>
    public static string m_FacebookLike => Links.socialPage;

    /// <summary>The cross-promotion web server: scheme and host, no path.</summary>
    public static string serverHost => Links.serverHost;

    /// <summary>The app store's web host (a host name only), used to build store links.</summary>
    public static string storeHost => Links.storeHost;

    /// <summary>Whether the game runs its ad layer at all.</summary>
    public static bool ads => Links.adsOn;

    /// <summary>The two test devices every ad request names (32 upper-case hexadecimal characters each).</summary>
    public static string adTestDevice1 => Links.adTestDevice1;

    public static string adTestDevice2 => Links.adTestDevice2;

    private static readonly object Gate = new();
    private static string? _settingsFile;
    private static LinkSettings? _links;

    /// <summary>
    /// The settings file the links come from (default: content/settings.json in the game's folder).
    /// Setting it makes the next read load that file; null goes back to the default.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static string SettingsFile
    {
        get
        {
            lock (Gate) return _settingsFile ?? DefaultSettingsFile;
        }
        set
        {
            lock (Gate)
            {
                _settingsFile = value;
                _links = null;
            }
        }
    }

    private static string DefaultSettingsFile => Path.Combine(AppContext.BaseDirectory, "content", "settings.json");

    private static LinkSettings Links
    {
        get
        {
            lock (Gate) return _links ??= LinkSettings.Load(_settingsFile ?? DefaultSettingsFile);
        }
    }

    /// <summary>Compile-time JSON metadata for <see cref="LinkSettings"/>: no reflection at start.</summary>
    [System.Text.Json.Serialization.JsonSourceGenerationOptions(IncludeFields = true, MaxDepth = 8)]
    [System.Text.Json.Serialization.JsonSerializable(typeof(LinkSettings))]
    private sealed partial class LinkJson : System.Text.Json.Serialization.JsonSerializerContext;

    /// <summary>The link entries of settings.json; the initial values are the built-in ones.</summary>
    private sealed class LinkSettings
    {
        public string serverHost = "https://promo.thrustline.example";
        public string storeHost = "store.thrustline.example";
        public string moreGames = "https://store.thrustline.example/store/apps/dev?id=Thrustline+Games";
        public string rateUs = "";
        public string privacyPolicy = "https://thrustline.example/privacy-policy";
        public string share = "https://thrustline.example/share";
        public string socialPage = "https://social.thrustline.example/thrustlinegames";

        // Read as any JSON value, so a value that is not true or false is one bad entry, not a bad file.
        public JsonElement? ads = null;

        [System.Text.Json.Serialization.JsonIgnore]
        public bool adsOn = true;
        public string adTestDevice1 = "54D99D35182E5ECCB50795F36695472A";
        public string adTestDevice2 = "9540B1AF795EF7B4B94395686B913CB3";


        public static LinkSettings Load(string path)
        {
            var builtIn = new LinkSettings();
            LinkSettings? read;
            try
            {
                read = JsonSerializer.Deserialize(File.ReadAllText(path), LinkJson.Default.LinkSettings);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Settings: cannot read {path} ({e.Message}); using the built-in links.");
                return builtIn;
            }
            catch (JsonException e)
            {
                Log.Warning($"Settings: {path} is not a valid settings file ({e.Message}); using the built-in links.");
                return builtIn;
            }
            if (read == null)
            {
                Log.Warning($"Settings: {path} holds no settings; using the built-in links.");
                return builtIn;
            }

            // Each entry on its own: one bad address does not throw away the good ones.
            read.serverHost = Checked(path, nameof(serverHost), read.serverHost, builtIn.serverHost, IsWebAddress);
            read.storeHost = Checked(path, nameof(storeHost), read.storeHost, builtIn.storeHost, IsHostName);
            read.moreGames = Checked(path, nameof(moreGames), read.moreGames, builtIn.moreGames, IsWebAddress);
            read.rateUs = Checked(path, nameof(rateUs), read.rateUs, builtIn.rateUs, IsWebAddressOrEmpty);
            read.privacyPolicy = Checked(path, nameof(privacyPolicy), read.privacyPolicy, builtIn.privacyPolicy, IsWebAddress);
            read.share = Checked(path, nameof(share), read.share, builtIn.share, IsWebAddress);
            read.socialPage = Checked(path, nameof(socialPage), read.socialPage, builtIn.socialPage, IsWebAddress);
            read.adsOn = read.ads switch
            {
                null => true,
                { ValueKind: JsonValueKind.True } => true,
                { ValueKind: JsonValueKind.False } => false,
                var other => BadSwitch(path, other.Value),
            };
            read.adTestDevice1 = Checked(path, nameof(adTestDevice1), read.adTestDevice1, builtIn.adTestDevice1, IsTestDevice);
            read.adTestDevice2 = Checked(path, nameof(adTestDevice2), read.adTestDevice2, builtIn.adTestDevice2, IsTestDevice);
            return read;
        }

        private static bool BadSwitch(string path, JsonElement value)
        {
            Log.Warning($"Settings: \"ads\" in {path} is not true or false ({value.GetRawText()}); the ads stay on.");
            return true;
        }

        private static string Checked(string path, string name, string? value, string builtIn, Func<string, bool> valid)
        {
            if (value != null && valid(value)) return value;
            Log.Warning($"Settings: \"{name}\" in {path} is not a usable value ({(value == null ? "null" : LogText.Cut(value))}); using {(builtIn.Length == 0 ? "none" : builtIn)}.");
            return builtIn;
        }

        // The menus hand these to the link opener, which takes only web addresses.
        private static bool IsWebAddress(string s) => LinkOpener.TryParseWebLink(s, out _);

        private static bool IsWebAddressOrEmpty(string s) => s.Length == 0 || IsWebAddress(s);

        private static bool IsTestDevice(string s) => s.Length == 32 && s.All(c => c is >= '0' and <= '9' or >= 'A' and <= 'F');

        private static bool IsHostName(string s) => Uri.CheckHostName(s) == UriHostNameType.Dns;
    }
}
