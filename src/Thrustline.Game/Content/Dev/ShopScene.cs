using Thrustline.Game.Content.Frontend;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Content.Dev;

/// <summary>
/// A development scene: the main menu with its SHOP control pressed and the shop browsed one
/// character on, to the first one for sale, so the shop can be pictured without clicking through the menu.
/// </summary>
public static class ShopScene
{
    public const string Name = "shop";

    public static void Register(SceneManager scenes) => scenes.Register(Name, -1, Build);

    private static IEnumerable<float> Build(Scene scene)
    {
        foreach (var progress in MainMenuScene.Build(scene)) yield return progress;
        new SceneObject("Shop Opener").AddComponent<ShopOpener>();
    }

    /// <summary>Presses what a player would, once the menu has set itself up before its first frame.</summary>
    private sealed class ShopOpener : Behaviour
    {
        protected override void Start()
        {
            var canvas = MainMenuCanvas.instance;
            if (canvas?.mainMenu?.transform.Find(FrontendNames.Shop)?.gameObject.GetComponent<Button>() is not { } shop)
            {
                Log.Warning("ShopScene: the menu has no SHOP control to press.");
                return;
            }
            shop.onClick.Invoke();
            canvas.playerSelection?.GetComponent<PlayerSelection>()?.nextPlayerBtn?.onClick.Invoke();
        }
    }
}
