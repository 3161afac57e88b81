using System.Numerics;
using Thrustline.Game.Content.Frontend;
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.Services;
using Thrustline.Platform.Storage;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Tests.Frontend;

/// <summary>
/// A small menu scene on a headless host: the menu camera, a menu canvas with its main panel, top
/// bar buttons and cash text, the menu's start, and the shop panel as the game builds it, with the
/// event service ready (or as the settings make it). Taps go through the headless pointer, so a
/// hidden or inert control stops them as it stops a player.
/// </summary>
internal sealed class ShopFixture : HostFixture
{
    public const string SceneName = "shop-test";
    public static readonly Vector3 CameraStart = new(0f, 0.8f, -5f);

    public ShopFixture(string? dataDir = null, AnalyticsSettings? analytics = null) : base(dataDir: dataDir)
    {
        Host.SetService(analytics ?? new AnalyticsSettings());
        ServiceCheck.Run(Host);
        Host.Scenes.Register(SceneName, -1, Build);
    }

    public MainMenuCanvas Canvas { get; private set; } = null!;
    public PlayerSelection Shop { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;

    public IReadOnlyList<ServiceRecord> Records => ServiceRecorder.For(Host).Records;

    /// <summary>The stored keys set before the scene opens, then its first frame.</summary>
    public ShopFixture Open(int cash = 0, int? selected = null, params int[] unlocked)
    {
        Prefs.SetInt(Constant.playerCash, cash);
        if (selected is { } s) Prefs.SetInt(Constant.playerSelected, s);
        foreach (var i in unlocked) Prefs.SetInt(Constant.PlayerUnlockedKey(i), 1);
        Host.Scenes.LoadScene(SceneName);
        Host.RunFrame();
        return this;
    }

    /// <summary>The shop control of the main panel: the main panel and top bar buttons make way for the shop.</summary>
    public void OpenShop()
    {
        Canvas.GO__Off(Canvas.mainMenu);
        Canvas.GO__Off(Canvas.topBarButtons);
        Canvas.GO__On(Canvas.playerSelection);
        Host.RunFrame();
    }

    public Button Previous => Shop.previousPlayerBtn!;
    public Button Next => Shop.nextPlayerBtn!;
    public Button Buy => Shop.buyButton!;
    public Button Select => Shop.selectButton!;
    public string Price => Shop.txtPlayerPrice!.text;
    public string NameShown => Shop.GetComponent<ShopCaptions>()!.nameText!.text;
    public string CashShown => Canvas.playerCashText!.text;
    public CanvasGroup BuyGroup => Buy.GetComponent<CanvasGroup>()!;

    public void Tap(Button button)
    {
        var at = button.GetComponent<UiRect>()!.GetScreenRect().center;
        Backend.SetPointer(at, true);
        Host.RunFrame();
        Backend.SetPointer(at, false);
        Host.RunFrame();
    }

    /// <summary>Long enough for the camera's glide to end.</summary>
    public void Settle() => Host.RunSeconds(PlayerSelection.GlideTime + 0.1f);

    private IEnumerable<float> Build(Scene scene)
    {
        var cameraObject = new SceneObject("Menu Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = CameraStart;
        Camera = cameraObject.AddComponent<Camera>();

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        Canvas = canvasObject.AddComponent<MainMenuCanvas>();
        Canvas.camera = Camera;
        var menu = canvasObject.AddComponent<MainMenu>();
        var root = canvasObject.transform;
        Canvas.mainMenu = Ui.Fill(root, "Main Menu").gameObject;
        Canvas.topBarButtons = Ui.Fill(root, "Top Bar Buttons").gameObject;
        Canvas.playerCashText = Ui.Label(root, "Cash", "", Ui.TopRight, new Vector2(-24f, -20f), new Vector2(250f, 72f), 38, Color.white);

        var panel = Ui.Panel(root, "Shop Panel");
        Canvas.playerSelection = panel;
        Shop = ShopPanel.Build(panel, Canvas);
        menu.playerSelection = Shop;
        yield return 1f;
    }
}
