/*
 * Opens the start-up, menu and level scenes at several window shapes, from tiny to very wide or
 * tall, and checks that each button's screen rectangle lies inside the window. Misfits are
 * collected over all three scenes, so one failure lists them together.
 */
using System.Numerics;
using Thrustline.Game.Content.Frontend;
using Thrustline.Game.Tests.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Tests.Screens;

public sealed class ScreensFitWindowTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(320, 240)]
    [InlineData(800, 1000)]
    [InlineData(1600, 500)]
    [InlineData(500, 1600)]
    [InlineData(3840, 1080)]
    public void Every_control_of_the_start_up_the_menu_and_the_level_screens_lies_inside_the_window(int width, int height)
    {
        using var f = new FrontEndScenes();
        // The size is set before any scene opens, so the layouts are built for this window.
        f.Backend.ScreenSize = new Vector2(width, height);
        var outside = new List<string>();
        foreach (var scene in new[] { StartupScene.BuildIndex, MainMenuScene.BuildIndex, 2 })
        {
            f.Open(scene);
            Assert.True(f.Host.RunUntil(() => f.Host.Scenes.activeSceneBuildIndex == scene, 600), $"scene {scene} did not open");
            f.Host.RunFrame();
            var checkedHere = 0;
            // Persistent objects are searched too, because their controls are on screen without
            // belonging to the active scene.
            foreach (var root in f.Host.Scenes.Active.GetRootGameObjects().Concat(f.Host.Scenes.Persistent.GetRootGameObjects()))
            {
                // Inactive buttons count, so panels that are still closed are checked as well.
                foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
                {
                    checkedHere++;
                    var r = button.GetComponent<UiRect>()!.GetScreenRect();
                    // Half a pixel of slack absorbs rounding at the edges.
                    if (r.xMin < -0.5f || r.yMin < -0.5f || r.xMax > width + 0.5f || r.yMax > height + 0.5f)
                        outside.Add($"{root.scene.name}/{button.gameObject.name} at {r}");
                }
            }
            // Without a minimum, a scene in which no buttons were found would pass unchecked.
            Assert.True(checkedHere >= 2, $"only {checkedHere} controls in scene {scene}");
        }
        Assert.True(outside.Count == 0, $"outside a {width} x {height} window:\n" + string.Join('\n', outside));
    }
}
