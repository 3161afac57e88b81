/*
 * Plays through the character shop by means of ShopFixture, which stores the starting cash and
 * selection, opens a small menu scene and turns taps into pointer presses. Most tests open the
 * scene, open the shop, browse with Next or Previous, and then compare the captions on show with
 * the stored keys. The camera glides after browsing, so Settle has to run before its final
 * position is checked. Prices come from CharacterLooks, which keeps the cash amounts in step with
 * the game's own data.
 */
using System.Numerics;
using Thrustline.Game.Content.Dev;
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Services;
using Thrustline.Platform.Storage;
using Thrustline.Testing;

namespace Thrustline.Game.Tests.Frontend;

/// <summary>The character shop as a player meets it: browsing the row, the price or "Owned", buying and selecting.</summary>
public sealed class ShopTests
{
    /// <summary>
    /// The end of the row is taken from the list, so the tests follow when characters are added.
    /// </summary>
    private static readonly int Last = CharacterLooks.All.Count - 1;
    /// <summary>
    /// Index 1 is one Next tap from the start and the first character for sale.
    /// </summary>
    private static readonly int CometPrice = CharacterLooks.All[1].price;

    /// <summary>
    /// Characters are 6.8 apart along x, so index 2 puts the camera at x 13.6 with the start's
    /// height and depth.
    /// </summary>
    private static Vector3 CameraAt(int index) => ShopFixture.CameraStart + new Vector3(6.8f * index, 0f, 0f);

    /// <summary>The camera stands in front of character <paramref name="index"/> (to float rounding of the glide's arc).</summary>
    private static void AssertCameraAt(int index, ShopFixture run) =>
        Assert.True(Vector3.Distance(CameraAt(index), run.Camera.transform.position) < 1e-4f,
            $"camera at {run.Camera.transform.position}, expected in front of character {index} at {CameraAt(index)}");

    [Fact]
    public void Cash_equal_to_the_price_buys_the_character_and_leaves_nothing()
    {
        using var run = new ShopFixture().Open(cash: CometPrice);
        run.OpenShop();
        run.Tap(run.Next);

        Assert.Equal("$ " + CometPrice, run.Price);
        // Cash equal to the price counts as enough: the control is at full alpha and takes taps.
        Assert.Equal((1f, true), (run.BuyGroup.alpha, run.BuyGroup.interactable));
        run.Tap(run.Buy);

        Assert.Equal("$ 0", run.CashShown);
        Assert.Equal(0, Prefs.GetInt(Constant.playerCash, -1));
        Assert.Equal(1, Prefs.GetInt(Constant.PlayerUnlockedKey(1), 0));
        // Buying selects the character, and the panel stays open on it as owned.
        Assert.Equal(1, Prefs.GetInt(Constant.playerSelected, 0));
        // Counts purchases only, so the free character is not included and the first one bought
        // gives 1.
        Assert.Equal(1, Prefs.GetInt(Constant.totalPlayerUnlocked, 0));
        Assert.Equal(PlayerSelection.OwnedText, run.Price);
        Assert.True(run.Select.gameObject.activeSelf);
        Assert.False(run.Buy.gameObject.activeSelf);
        Assert.True(run.Canvas.playerSelection!.activeSelf);
        Assert.True(run.Shop.playerInfos[1].isPurchased);
    }

    [Fact]
    public void A_price_out_of_reach_dims_the_buy_control_and_a_tap_on_it_buys_nothing()
    {
        // One below the price is the closest amount that must be refused.
        using var run = new ShopFixture().Open(cash: CometPrice - 1);
        run.OpenShop();
        run.Tap(run.Next);

        Assert.Equal("$ " + CometPrice, run.Price);
        Assert.Equal((PlayerSelection.UnaffordableAlpha, false), (run.BuyGroup.alpha, run.BuyGroup.interactable));
        // The tap goes through the pointer, so the inert group has to stop it. Cash, unlock key,
        // count and event records must all stay as they were.
        run.Tap(run.Buy);

        Assert.Equal("$ " + (CometPrice - 1), run.CashShown);
        Assert.Equal(CometPrice - 1, Prefs.GetInt(Constant.playerCash, -1));
        Assert.Equal(0, Prefs.GetInt(Constant.PlayerUnlockedKey(1), 0));
        Assert.Equal(0, Prefs.GetInt(Constant.totalPlayerUnlocked, 0));
        Assert.DoesNotContain(run.Records, r => r.Event is "Skin" or "SkinPurchased");
    }

    [Fact]
    public void A_character_bought_in_an_earlier_run_shows_Owned_and_can_be_selected()
    {
        using var folder = new ScratchFolder();
        // The first run is disposed at the end of this block, before the second opens the same
        // folder, so ownership has to come from storage.
        using (var first = new ShopFixture(folder.Path))
        {
            first.Open(cash: CometPrice);
            first.OpenShop();
            first.Tap(first.Next);
            first.Tap(first.Buy);
        }

        // The next start of the game, on the same stored keys: the scene's list owns only the free character.
        using var next = new ShopFixture(folder.Path);
        // The purchase also stored character 1 as selected. Putting 0 back lets the Select tap
        // below prove that it writes the choice.
        Prefs.SetInt(Constant.playerSelected, 0);
        // The scene is loaded directly because Open would overwrite the stored cash, and the last
        // assertions need the amount the first run left.
        next.Host.Scenes.LoadScene(ShopFixture.SceneName);
        next.Host.RunFrame();
        // The scene's list still has the character as not purchased, so the Owned text shown after
        // browsing rests on the stored unlock key.
        Assert.False(next.Shop.playerInfos[1].isPurchased);
        next.OpenShop();
        next.Tap(next.Next);

        Assert.Equal(PlayerSelection.OwnedText, next.Price);
        Assert.False(next.Buy.gameObject.activeSelf);
        next.Tap(next.Select);
        Assert.Equal(1, Prefs.GetInt(Constant.playerSelected, 0));
        Assert.False(next.Canvas.playerSelection!.activeSelf);
        Assert.True(next.Canvas.mainMenu!.activeSelf);
        Assert.True(next.Canvas.topBarButtons!.activeSelf);
        // Bought once, so bought once: nothing more was paid or counted.
        Assert.Equal(0, Prefs.GetInt(Constant.playerCash, -1));
        Assert.Equal(1, Prefs.GetInt(Constant.totalPlayerUnlocked, 0));
    }

    /// <summary>
    /// Values beyond the row are held to its ends: 99 and int.MaxValue show the last character and
    /// -3 shows the first, while the stored number stays 99, int.MaxValue or -3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(99, -1)]
    [InlineData(int.MaxValue, -1)]
    [InlineData(-3, 0)]
    public void The_menu_starts_on_the_stored_selection_held_within_the_row_and_leaves_the_stored_value_alone(int stored, int shown)
    {
        // Attribute arguments must be constants, so -1 in the cases stands for the last index,
        // which is known only at run time.
        if (shown < 0) shown = Last;
        using var run = new ShopFixture().Open(selected: stored);
        run.Settle();

        Assert.Equal(shown, run.Shop.currentPlayer);
        AssertCameraAt(shown, run);
        Assert.Equal(shown > 0, run.Previous.interactable);
        Assert.Equal(shown < Last, run.Next.interactable);
        Assert.Equal(stored, Prefs.GetInt(Constant.playerSelected, 0));
    }

    [Fact]
    public void Browsing_glides_the_camera_along_the_row_and_stops_at_either_end()
    {
        using var run = new ShopFixture().Open();
        run.OpenShop();
        Assert.False(run.Previous.interactable);
        Assert.Equal("ROOKIE", run.NameShown);

        run.Tap(run.Next);
        Assert.Equal("COMET", run.NameShown);
        run.Host.RunSeconds(0.4f);
        var between = run.Camera.transform.position.X;
        // Partway through the glide the camera must be at least 0.5 from both ends, between x 0.5
        // and 6.3, so a jump straight to the target would fail.
        Assert.InRange(between, CameraAt(0).X + 0.5f, CameraAt(1).X - 0.5f);
        run.Settle();
        AssertCameraAt(1, run);

        // Calling EnablePlayer directly gets past the disabled Next button. From index 1 this is
        // three steps more than the row has, so the shop itself must stop at the last character.
        for (var i = 0; i < Last + 2; i++) run.Shop.EnablePlayer(1);
        run.Settle();
        Assert.Equal(Last, run.Shop.currentPlayer);
        AssertCameraAt(Last, run);
        Assert.False(run.Next.interactable);
        Assert.True(run.Previous.interactable);

        // The last character costs more than a first run has: its price shows, dimmed.
        Assert.Equal("$ " + CharacterLooks.All[Last].price, run.Price);
        Assert.Equal(PlayerSelection.UnaffordableAlpha, run.BuyGroup.alpha);

        // Two taps more than needed: Previous turns inert at index 0 and the extra taps must
        // change nothing.
        for (var i = 0; i < Last + 2; i++) run.Tap(run.Previous);
        run.Settle();
        Assert.Equal(0, run.Shop.currentPlayer);
        AssertCameraAt(0, run);
        Assert.Equal(PlayerSelection.OwnedText, run.Price);
        Assert.True(run.Select.gameObject.activeSelf);
    }

    [Fact]
    public void A_character_owned_in_the_scene_is_not_bought_again()
    {
        using var run = new ShopFixture().Open(cash: 100_000);
        // The call skips the button and there is plenty of cash, so only ownership can refuse the
        // purchase. The unlock key for index 0 stays 0, because owning the free character comes
        // from the scene and not from storage.
        run.Shop.BuyPlayer();

        Assert.Equal(100_000, Prefs.GetInt(Constant.playerCash, -1));
        Assert.Equal(0, Prefs.GetInt(Constant.PlayerUnlockedKey(0), 0));
        Assert.Equal(0, Prefs.GetInt(Constant.totalPlayerUnlocked, 0));
        Assert.DoesNotContain(run.Records, r => r.Event is "Skin" or "SkinPurchased");
    }

    [Fact]
    public void Closing_and_reopening_the_panel_keeps_the_character_on_show_and_reads_the_cash_again()
    {
        using var run = new ShopFixture().Open(cash: 10);
        run.OpenShop();
        run.Tap(run.Next);
        run.Tap(run.Next);
        run.Settle();
        // Closed without selecting, as the back key closes it.
        run.Canvas.GO__Off(run.Canvas.playerSelection);
        run.Canvas.GO__On(run.Canvas.mainMenu);
        run.Host.RunFrame();
        // Browsing to index 2 is not selecting it: the stored choice is still 0 although the
        // camera stays there.
        Assert.Equal(0, Prefs.GetInt(Constant.playerSelected, 0));
        AssertCameraAt(2, run);

        // Cash earned on the main panel, say from a rewarded video.
        Prefs.SetInt(Constant.playerCash, CometPrice);
        run.OpenShop();
        // The cash was stored while the shop was closed, so the label is right only if opening the
        // panel reads the key again.
        Assert.Equal("$ " + CometPrice, run.CashShown);
        Assert.Equal(2, run.Shop.currentPlayer);
        Assert.Equal("VIPER", run.NameShown);

        // One step back from index 2 reaches index 1, whose price equals the new cash, so buying
        // it leaves 0.
        run.Tap(run.Previous);
        run.Tap(run.Buy);
        Assert.Equal(1, Prefs.GetInt(Constant.PlayerUnlockedKey(1), 0));
        Assert.Equal(0, Prefs.GetInt(Constant.playerCash, -1));
    }

    [Fact]
    public void The_shop_development_scene_is_the_menu_with_the_shop_open_on_the_first_character_for_sale()
    {
        using var run = new FrontEndScenes();
        run.Host.Scenes.LoadScene(ShopScene.Name);
        run.Host.RunFrame();
        var canvas = run.Canvas;

        Assert.True(canvas.playerSelection!.activeSelf);
        Assert.False(canvas.mainMenu!.activeSelf);
        Assert.False(canvas.topBarButtons!.activeSelf);
        var shop = canvas.playerSelection.GetComponent<PlayerSelection>()!;
        Assert.Equal(1, shop.currentPlayer);
        Assert.Equal("$ " + CometPrice, shop.txtPlayerPrice!.text);
        // The scene opens on character 1 without storing it as the selection.
        Assert.Equal(0, Prefs.GetInt(Constant.playerSelected, 0));
    }
}
