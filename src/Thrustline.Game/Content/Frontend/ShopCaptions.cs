using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Content.Frontend;

/// <summary>
/// The shop's captions that the shop itself does not keep: the name of the character on show, and
/// the price line in green once it reads "Owned".
/// </summary>
public sealed class ShopCaptions : Behaviour
{
    public PlayerSelection? shop;
    public Text? nameText;

    /// <summary>Names by character index.</summary>
    public List<string> names = [];

    public Color ownedColor = Color.green;
    public Color priceColor = Color.white;

    private int _shownIndex = -1;
    private string? _shownPrice;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (shop == null) return;
        if (nameText != null && shop.currentPlayer != _shownIndex && names.Count > 0)
        {
            _shownIndex = shop.currentPlayer;
            nameText.text = names[Math.Clamp(_shownIndex, 0, names.Count - 1)];
        }
        var price = shop.txtPlayerPrice;
        if (price != null && !ReferenceEquals(price.text, _shownPrice))
        {
            _shownPrice = price.text;
            price.color = _shownPrice == PlayerSelection.OwnedText ? ownedColor : priceColor;
        }
    }
}
