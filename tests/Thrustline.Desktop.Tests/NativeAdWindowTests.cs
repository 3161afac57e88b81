/*
 * Runs the desktop host in a real window against a loopback server that plays the promotion
 * service, then reads the result back from a screenshot. The server is filled first with settings,
 * a creative group, an app list and a picture; a settings file and the server's address then lead
 * the game to them. The test passes only if the run exits with 0, the card's icon is magenta and
 * the picture was requested.
 */
using Thrustline.CrossPromo;
using Thrustline.Desktop.Cli;
using Thrustline.Game.Content.Frontend;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.Storage;
using Xunit;

namespace Thrustline.Desktop.Tests;

/// <summary>A whole start in the window: consent given, the splash, the menu, and a creative from a
/// loopback promotion server drawn in the menu's ad card.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class NativeAdWindowTests : IDisposable
{
    private readonly ScratchFolder _folder = new();

    [Fact]
    public void The_menu_draws_a_creative_downloaded_from_the_promotion_server()
    {
        WindowGate.RequireDisplay();
        using var server = new LoopbackServer();
        server.Text("/wp-content/appsremotesettings/Thrustline_Racer.txt", """{"creativeGroup": "G"}""");
        server.Text("/wp-content/creatives/G.txt", """{"appNames_GP": ["Thrustline Racer", "Magenta Run"], "appNames_IOS": []}""");
        // Two dollar signs make doubled braces the interpolation, so the JSON's single braces stay
        // literal.
        server.Text("/wp-content/AppsList.txt", $$"""
            {"gameList": [{"name": "Magenta Run", "playStoreLink": "https://store.thrustline.example/store/apps/details?id=example.magenta",
              "imageUrls": ["{{server.BaseUrl}}/m.png"]}]}
            """);
        server.Bytes("/m.png", TestImages.Png(64, 64, new Color(1f, 0f, 1f)), type: "image/png");
        File.WriteAllText(_folder.File("settings.json"), """{"XPR_Settings": {"gameName": "Thrustline Racer"}}""");
        XprSettingsAsset.SettingsFile = _folder.File("settings.json");
        var shot = _folder.File("menu.png");
        var data = Path.Combine(_folder.Path, "data");
        // The screenshot at 7 s must come before the run ends at 7.2 s.
        var options = new WindowOptions
        {
            Host = new HostOptions { DataDirectory = data },
            MaxSeconds = 7.2f,
            ScreenshotPath = shot,
            ScreenshotAt = 7f,
        };
        try
        {
            var code = WindowHost.Run(options, host =>
            {
                // Stored before Setup, so the start finds consent already given.
                Prefs.SetInt(ConscentPopup.ConsentKey, 1);
                return GameLauncher.Setup(host, new RunOptions { PromoServer = server.BaseUrl });
            }, backend =>
            {
                var drawer = new Ui.UiDrawer(backend.FontForPixelSize, backend.BoldFontForPixelSize);
                backend.UiPass = drawer.Draw;
            });
            Assert.Equal(0, code);
        }
        finally
        {
            // These settings are static and would outlive the test, so they are cleared even when
            // the run throws.
            XprSettingsAsset.SettingsFile = null;
            XprSettingsAsset.ServerOverride = null;
        }

        var image = new Screenshot(shot);
        // The card's icon, right of the character row, below the cash.
        var icon = image.Average(1280 - 30 - (int)NativeAdCard.CardSize.X / 2, 360 - 150 - (int)NativeAdCard.CardSize.Y / 2 + 32 + 65, 12);
        // The picture is (1, 0, 1). The bounds accept a slightly blended (0.9, 0.1, 0.9) but
        // reject white, whose green is 1.
        Assert.True(icon.r > 0.8f && icon.g < 0.2f && icon.b > 0.8f, $"the icon is {icon}, not the magenta creative");
        Assert.Contains("/m.png", server.Requested);
    }

    public void Dispose() => _folder.Dispose();
}
