using System.Globalization;
using System.Numerics;
using Thrustline.Game.Analytics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Services;
using Thrustline.Platform.Storage;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Frontend;

/// <summary>
/// The character shop, on the menu's shop panel. The characters stand in a row one
/// <see cref="xOffset"/> apart and never move: browsing glides the menu camera to the one on show.
/// An owned character offers the select control; any other its price and a buy control, dimmed and
/// inert while the cash does not reach the price. Buying pays, marks the character as owned, selects
/// it and reports the purchase.
/// </summary>
public sealed class PlayerSelection : Behaviour, ICharacterShop
{
    public const string OwnedText = "Owned";
    public const string PricePrefix = "$ ";

    /// <summary>Seconds the camera takes to reach the character on show.</summary>
    public const float GlideTime = 1f;

    /// <summary>Opacity of the buy control while the character is out of reach.</summary>
    public const float UnaffordableAlpha = 0.25f;

    public Button? selectButton;

    /// <summary>Carries the group whose opacity and interactive flag say whether the cash reaches the price.</summary>
    public Button? buyButton;

    public Button? previousPlayerBtn;
    public Button? nextPlayerBtn;
    public Text? txtPlayerPrice;

    /// <summary>Spacing of the character row along x.</summary>
    public float xOffset = 6.8f;

    /// <summary>The index last passed to <see cref="InitPlayerValues"/>.</summary>
    public int previousPlayer;

    /// <summary>A copy of the stored selection.</summary>
    public int selectedPlayer;

    /// <summary>The character on show.</summary>
    public int currentPlayer;

    /// <summary>Cash as read from the store, less what this visit has spent.</summary>
    public int playerCash;

    /// <summary>The characters, by character index.</summary>
    public List<PlayerData> playerInfos = [];

    public void InitAllplayers()
    {
        selectedPlayer = Prefs.GetInt(Constant.playerSelected, 0);
        playerCash = Prefs.GetInt(Constant.playerCash, 0);
    }

    protected override void OnEnable()
    {
        InitAllplayers();
        MainMenuCanvas.instance?.UpdatePlayerCash(CashText(playerCash));
    }

    /// <summary>Browses by a relative step, held within the row: the menu's start passes the stored
    /// selection, the arrows −1 and +1.</summary>
    public void EnablePlayer(int step)
    {
        var count = playerInfos.Count;
        if (count == 0)
        {
            Log.Error("PlayerSelection: the shop has no characters.");
            return;
        }
        // Wide, so that a huge stored selection lands on the last character instead of wrapping round.
        currentPlayer = (int)Math.Clamp((long)currentPlayer + step, 0L, count - 1L);

        if (previousPlayerBtn != null) previousPlayerBtn.interactable = currentPlayer > 0;
        if (nextPlayerBtn != null) nextPlayerBtn.interactable = currentPlayer < count - 1;

        var canvas = MainMenuCanvas.instance;
        if (canvas?.camera != null)
        {
            var cam = canvas.camera.transform;
            var camPos = canvas.camPos;
            canvas.MoveToPos(cam, cam.position, new Vector3(camPos.X + xOffset * currentPlayer, camPos.Y, camPos.Z), GlideTime);
        }
        else Log.Warning("PlayerSelection: no menu camera to glide to the character.");

        InitPlayerValues(currentPlayer);
    }

    /// <summary>Sets the panel for the character on show.</summary>
    public void InitPlayerValues(int index)
    {
        previousPlayer = index;
        if ((uint)currentPlayer >= (uint)playerInfos.Count) return;
        var owned = IsPurchased(currentPlayer);
        selectButton?.gameObject.SetActive(owned);
        buyButton?.gameObject.SetActive(!owned);
        if (owned)
        {
            if (txtPlayerPrice != null) txtPlayerPrice.text = OwnedText;
            return;
        }
        var group = buyButton?.GetComponent<CanvasGroup>();
        if (group != null)
        {
            var affordable = CanPurchase(currentPlayer);
            group.alpha = affordable ? 1f : UnaffordableAlpha;
            group.interactable = affordable;
        }
        if (txtPlayerPrice != null) txtPlayerPrice.text = PricePrefix + CashText(playerInfos[currentPlayer].price);
    }

    /// <summary>Owned through a purchase kept in the store, or owned in the scene (from the start, or bought in this visit).</summary>
    public bool IsPurchased(int index) =>
        (uint)index < (uint)playerInfos.Count && (Prefs.GetInt(Constant.PlayerUnlockedKey(index), 0) == 1 || playerInfos[index].isPurchased);

    public bool CanPurchase(int index) => (uint)index < (uint)playerInfos.Count && playerCash >= playerInfos[index].price;

    /// <summary>Handler of the select control: the race spawns this character from now on; back to the main panel.</summary>
    public void SelectPlayer()
    {
        Prefs.SetInt(Constant.playerSelected, currentPlayer);
        selectedPlayer = currentPlayer;
        var canvas = MainMenuCanvas.instance;
        if (canvas == null)
        {
            Log.Warning("PlayerSelection: no menu canvas to return to.");
            return;
        }
        canvas.playerSelection?.SetActive(false);
        canvas.topBarButtons?.SetActive(true);
        canvas.mainMenu?.SetActive(true);
    }

    /// <summary>
    /// Handler of the buy control. Not enough cash, or a character already owned in the scene, ends
    /// it silently. The purchase is stored before it is reported, so a failing report loses nothing.
    /// </summary>
    /// <exception cref="ServiceUnavailableException">Event analytics could not take the purchase event
    /// (logged); the purchase stands and the second report is not sent.</exception>
    public void BuyPlayer()
    {
        if ((uint)currentPlayer >= (uint)playerInfos.Count) return;
        var info = playerInfos[currentPlayer];
        if (playerCash < info.price) return;
        if (info.isPurchased) return;

        playerCash -= info.price;
        // One transaction: a crash between separate writes could hand out a character unpaid, or take the cash for none.
        Prefs.SetAll(
        [
            new(Constant.PlayerUnlockedKey(currentPlayer), PreferenceValue.Of(1)),
            new(Constant.playerSelected, PreferenceValue.Of(currentPlayer)),
            new(Constant.playerCash, PreferenceValue.Of(playerCash)),
            new(Constant.totalPlayerUnlocked, PreferenceValue.Of(Prefs.GetInt(Constant.totalPlayerUnlocked, 0) + 1)),
        ]);
        info.isPurchased = true;
        MainMenuCanvas.instance?.UpdatePlayerCash(CashText(playerCash));
        InitPlayerValues(currentPlayer);

        try
        {
            AnalyticsEvents.Skin(currentPlayer);
        }
        catch (ServiceUnavailableException)
        {
            Log.Info(AnalyticsNames.ShopFailureLine);
            throw;
        }
        LogSkinPurchasedEvent(currentPlayer);
    }

    public void LogSkinPurchasedEvent(int skin) => AnalyticsEvents.SkinPurchased(skin);

    private static string CashText(int amount) => amount.ToString(CultureInfo.InvariantCulture);
}
