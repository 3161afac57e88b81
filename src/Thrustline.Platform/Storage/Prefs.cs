using Thrustline.Platform.Core;

namespace Thrustline.Platform.Storage;

/// <summary>
/// The preference store of the running host, for scripts: <c>Prefs.GetInt(key, default)</c>.
/// The host opens prefs.db in its data folder on first use and closes it when it is disposed;
/// every change so far is committed at each scene change and when the host closes.
/// </summary>
public static class Prefs
{
    public static PreferenceStore Store
    {
        get
        {
            var host = GameHost.Current ?? throw new InvalidOperationException("The preference store is reached through a running game host.");
            return host.GetService<PreferenceStore>() ?? Make(host);
        }
    }

    private static PreferenceStore Make(GameHost host)
    {
        var store = host.GetOrAddService(static h => PreferenceStore.Open(h.DataDirectory));
        host.Scenes.SceneLoaded += _ => store.Flush();
        return store;
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static bool HasKey(string key) => Store.HasKey(key);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string? value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Several keys written together: after a crash all of them are stored or none.</summary>
    public static void SetAll(IReadOnlyList<KeyValuePair<string, PreferenceValue>> entries) => Store.SetAll(entries);
}
