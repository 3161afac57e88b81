/*
 * Checks that Prefs follows the current host, by switching between two hosts with separate folders
 * and then reopening one folder under a new host.
 */
using Thrustline.Platform.Core;
using Thrustline.Platform.Storage;

namespace Thrustline.Platform.Tests.Storage;

public class PrefsServiceTests
{
    [Fact]
    public void Each_host_keeps_its_own_store_in_its_data_folder_and_closes_it_on_dispose()
    {
        using var first = new StoreFolder();
        using var second = new StoreFolder();

        second.Host.MakeCurrent();
        Prefs.SetInt("PlayerCash", 2);
        first.Host.MakeCurrent();
        Prefs.SetInt("PlayerCash", 1);
        Prefs.SetString("RateURL", "https://store.thrustline.example/app");

        Assert.Same(Prefs.Store, first.Host.GetService<PreferenceStore>());
        Assert.Equal(Path.Combine(first.Path, "prefs.db"), Prefs.Store.FilePath);
        // Closes the store, so that its writes are in the file before another host opens the same
        // folder.
        first.Host.Dispose();

        using var again = new TestHost(dataDir: first.Path);
        Assert.Equal(1, Prefs.GetInt("PlayerCash", 0));
        Assert.Equal("https://store.thrustline.example/app", Prefs.GetString("RateURL", ""));
        second.Host.MakeCurrent();
        // Had both hosts shared a store, the later write of 1 would show here.
        Assert.Equal(2, Prefs.GetInt("PlayerCash", 0));
    }
}
