using Thrustline.CrossPromo;
using Thrustline.Platform.Core;
using Thrustline.Platform.Devices;
using Thrustline.Platform.Services.Ads;

namespace Thrustline.Game.Ads;

/// <summary>
/// What the ads show: the makers' own games from the cross-promotion cache, one after another,
/// each with its store page; without a cache, or with no games in it, the game's house card.
/// </summary>
public sealed class CrossPromoAdContent : Behaviour
{
    public static readonly AdCreative HouseCard = new("THRUSTLINE", "Fly it again: new characters wait in the shop", null);

    public const string GameSubtitle = "Another game from the makers of Thrustline";

    protected override void Awake()
    {
        var ads = LocalMobileAds.For(host);
        ads.houseCard = HouseCard;
        ads.creatives = Games;
    }

    /// <summary>The cached games with a name; a store link that is not a web address is left off.</summary>
    public static IReadOnlyList<AdCreative> Games()
    {
        var data = XPR_Ads.GetData();
        var list = new List<AdCreative>();
        if (data == null) return list;
        foreach (var game in data.appsList.gameList)
        {
            if (game == null || string.IsNullOrWhiteSpace(game.name)) continue;
            var link = LinkOpener.TryParseWebLink(game.playStoreLink, out var uri) ? uri.AbsoluteUri : null;
            list.Add(new AdCreative(game.name, GameSubtitle, link));
        }
        return list;
    }
}
