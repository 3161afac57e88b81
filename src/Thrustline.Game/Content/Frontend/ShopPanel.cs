using System.Numerics;
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.Services;
using Thrustline.Platform.UI;
using static Thrustline.Game.Content.Screens.ScreenStyle;

namespace Thrustline.Game.Content.Frontend;

/// <summary>
/// Fills the menu's shop panel: arrows either side of the character on show, and below it the
/// character's name, its price or "Owned", and the buy or the select control, over the row of
/// characters that the menu camera glides along. The panel gets the <see cref="PlayerSelection"/>.
/// </summary>
public static class ShopPanel
{
    public const string Previous = "Previous";
    public const string Next = "Next";
    public const string CharacterName = "Character Name";
    public const string Price = "Price";
    public const string Buy = "Buy";
    public const string Select = "Select";

    private static readonly Vector2 ArrowSize = new(120f, 120f);
    private const float ArrowX = 270f;
    private const float PairX = 200f;
    private static readonly Vector2 PlateSize = new(360f, 110f);
    private static readonly Vector2 ActionSize = new(340f, 104f);
    private static readonly Color OwnedColor = Hex("#7CF29A");

    /// <summary>Builds the controls in <paramref name="panel"/> for every character of the catalogue.</summary>
    /// <param name="canvas">The menu canvas: its click sound goes with every control.</param>
    /// <param name="figures">The figures of the row by character index, kept in the shop's list; none when the row has none to give.</param>
    public static PlayerSelection Build(SceneObject panel, MainMenuCanvas? canvas, IReadOnlyList<SceneObject?>? figures = null)
    {
        var t = panel.transform;
        var shop = panel.AddComponent<PlayerSelection>();
        shop.xOffset = CharacterRow.Spacing;
        shop.playerInfos = CharacterLooks.PlayerInfos();
        if (figures != null)
        {
            for (var i = 0; i < shop.playerInfos.Count && i < figures.Count; i++) shop.playerInfos[i].player = figures[i];
        }

        Action click = canvas != null ? canvas.ButtonClickSound : static () => { };
        shop.previousPlayerBtn = Arrow(t, Previous, "<", -ArrowX, click, () => shop.EnablePlayer(-1));
        shop.nextPlayerBtn = Arrow(t, Next, ">", ArrowX, click, () => shop.EnablePlayer(1));

        // Name and price to the left below the character, the buy or select control to the right,
        // both under the character's feet.
        var plate = Ui.Box(t, "Plate", Ui.BottomCentre, new Vector2(-PairX, 30f), PlateSize, Card, PanelRadius).transform;
        var name = Ui.Label(plate, CharacterName, "", Ui.TopCentre, new Vector2(0f, -6f), new Vector2(PlateSize.X - 20f, 54f), HeadingSize, Ink, bold: true);
        shop.txtPlayerPrice = Ui.Label(plate, Price, "", Ui.BottomCentre, new Vector2(0f, 8f), new Vector2(PlateSize.X - 20f, 42f), BodySize, Gold, bold: true);
        var names = panel.AddComponent<ShopCaptions>();
        names.shop = shop;
        names.nameText = name;
        names.names = CharacterLooks.PlayerNames().ConvertAll(n => n.ToUpperInvariant());
        names.ownedColor = OwnedColor;
        names.priceColor = Gold;

        var buy = Ui.Button(t, Buy, "BUY", Ui.BottomCentre, new Vector2(PairX, 33f), ActionSize, Green, 40, PillRadius);
        buy.gameObject.AddComponent<CanvasGroup>();
        buy.onClick.AddListener(click);
        buy.onClick.AddListener(() =>
        {
            try
            {
                shop.BuyPlayer();
            }
            catch (ServiceUnavailableException)
            {
                // Logged by the shop; the purchase is already stored and the player plays on.
            }
        });
        shop.buyButton = buy;

        var select = Ui.Button(t, Select, "SELECT", Ui.BottomCentre, new Vector2(PairX, 33f), ActionSize, Blue, 40, PillRadius);
        select.onClick.AddListener(click);
        select.onClick.AddListener(shop.SelectPlayer);
        select.gameObject.SetActive(false);
        shop.selectButton = select;
        return shop;
    }

    private static Button Arrow(Transform t, string name, string glyph, float x, Action click, Action step)
    {
        var arrow = Ui.Button(t, name, glyph, Ui.Centre, new Vector2(x, 50f), ArrowSize, Orange, 64, PillRadius);
        arrow.onClick.AddListener(click);
        arrow.onClick.AddListener(step);
        return arrow;
    }
}
