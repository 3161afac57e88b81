using Thrustline.Game.Analytics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Devices;
using Thrustline.Platform.Services;

namespace Thrustline.Game.CrossPromo;

/// <summary>The menu's new-game button: the store page of the first of the makers' games this one advertises.</summary>
public sealed class NewGame : Behaviour, IStoreLinkReceiver
{
    public void NewGameButton()
    {
        var ads = XprAdsSource.Find();
        if (ads == null) return;
        var link = ads.XPR_Settings_instance?.GetNewGameAdLink() ?? "";
        AnalyticsEvents.NewGameOpenStore(GameId.AndroidID(link), this);
    }

    /// <summary>Only http and https links open.</summary>
    public void onOpenStoreLinkGenerated(string link) => LinkOpener.For(host).Open(link);
}
