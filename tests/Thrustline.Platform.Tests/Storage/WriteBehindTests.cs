using Thrustline.Platform.Core;
using Thrustline.Platform.Storage;

namespace Thrustline.Platform.Tests.Storage;

/// <summary>Writes are committed behind the game's thread; nothing is lost by it.</summary>
public class WriteBehindTests
{
    /// <summary>What a second reader of the file finds now.</summary>
    private static IReadOnlyList<PreferenceEntry> InFile(string folder)
    {
        using var reader = PreferenceStore.Open(folder);
        return reader.All();
    }

    private static string Text(IEnumerable<PreferenceEntry> entries) =>
        string.Join(", ", entries.Select(e => e.Type == PreferenceType.Int ? $"{e.Key}={e.Value.Int}" : $"{e.Key}={e.Value.Text}"));

    [Fact]
    public void Changes_reach_the_file_unasked_and_every_one_is_there_by_each_scene_change_and_at_quit()
    {
        using var folder = new StoreFolder();
        var host = folder.Host;
        host.Scenes.Register("next", -1, _ => [1f]);

        Prefs.SetInt("PlayerCash", 5);
        Prefs.SetString("Quality", "Low");
        // Unasked: the writer commits on its own. Generous, for a busy machine; it takes a fraction of a second.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (Text(InFile(folder.Path)) != "PlayerCash=5, Quality=Low" && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Assert.Equal("PlayerCash=5, Quality=Low", Text(InFile(folder.Path)));

        // A burst of changes, a delete among them, then a scene change: all of it is in the file
        // as soon as the new scene is in, with no wait.
        for (var i = 6; i <= 40; i++) Prefs.SetInt("PlayerCash", i);
        Prefs.DeleteKey("Quality");
        Prefs.SetInt("StopButtonPressed", 2);
        host.Scenes.LoadScene("next");
        host.RunFrame();
        Assert.Equal("PlayerCash=40, StopButtonPressed=2", Text(InFile(folder.Path)));

        Prefs.SetInt("PlayerCash", 41);
        Prefs.SetString("Quality", "High");
        host.Dispose();
        Assert.Equal("PlayerCash=41, Quality=High, StopButtonPressed=2", Text(InFile(folder.Path)));
    }
}
