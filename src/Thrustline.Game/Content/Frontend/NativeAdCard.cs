/*
 * Builds the ad card and the new-game button at the right edge of the main panel, above and below
 * the reward button. An outer slot carries the SetNativeAd component, and the visible card inside
 * it is a separate object handed to that component together with its icon and name label. The
 * whole card is one button that opens the ad's link.
 */
using System.Numerics;
using Thrustline.Game.Content.Screens;
using Thrustline.Game.CrossPromo;
using Thrustline.Platform.Core;
using Thrustline.Platform.UI;
using static Thrustline.Game.Content.Screens.ScreenStyle;

namespace Thrustline.Game.Content.Frontend;

/// <summary>
/// The main panel's cross-promotion corner: a native-ad placement (a card that appears once a
/// creative of another game has arrived; tapping it opens that game's store page) and the
/// new-game button.
/// </summary>
public static class NativeAdCard
{
    public const string Placement = "Native Ad";
    public const string Holder = "Ad Holder";
    public const string NewGameButton = "New Game";
    public const string ScreenName = "MainMenu";

    public static readonly Vector2 CardSize = new(230f, 210f);

    public static SetNativeAd Build(Transform panel, Action click)
    {
        // The card spans 45 to 255 above the middle, just clear of the reward button, whose upper
        // edge is at 40.
        var slot = Ui.Node(panel, Placement, Ui.MiddleRight, new Vector2(-30f, 150f), CardSize).gameObject;
        var ad = slot.AddComponent<SetNativeAd>();
        ad.screenName = ScreenName;

        var holder = Ui.Button(slot.transform, Holder, "", Ui.Centre, Vector2.Zero, CardSize, Card, radius: PanelRadius);
        ad.adHolder = holder.gameObject;
        Ui.Label(holder.transform, "Tag", "AD", Ui.TopLeft, new Vector2(12f, -8f), new Vector2(60f, 26f), 20, Gold, bold: true);
        var icon = Ui.Box(holder.transform, "Icon", Ui.TopCentre, new Vector2(0f, -32f), new Vector2(130f, 130f), Platform.Rendering.Color.white, 12f);
        ad.productIcon = icon;
        // Empty at first, because the name belongs to the advertised game and is not known while
        // building.
        ad.productName = Ui.Label(holder.transform, "Name", "", Ui.BottomCentre, new Vector2(0f, 8f), new Vector2(220f, 40f), 24, Ink, bold: true);
        Bind.Click(holder, click, ad.OpenLink);

        var newGame = Ui.Button(panel, NewGameButton, "NEW GAME", Ui.MiddleRight, new Vector2(-30f, -100f), new Vector2(230f, 80f), Blue, 30, PillRadius);
        var button = newGame.gameObject.AddComponent<NewGame>();
        Bind.Click(newGame, click, button.NewGameButton);
        return ad;
    }
}
