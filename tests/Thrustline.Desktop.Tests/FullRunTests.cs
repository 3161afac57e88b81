using Thrustline.Desktop.Cli;
using Thrustline.Game.Course;
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.Storage;

namespace Thrustline.Desktop.Tests;

/// <summary>The whole game unattended, as `--headless --fast --autoplay --levels 11 --seed 1` runs it with no --scene.</summary>
public sealed class FullRunTests
{
    private const int Levels = 11;

    [Fact]
    public void Eleven_levels_from_a_plain_first_start_complete_them_all_and_the_cash_is_the_rewards_plus_the_coins_taken()
    {
        using var test = new TestHost(seed: 1);
        var host = test.Host;
        Assert.True(GameLauncher.Setup(host, new RunOptions { Headless = true, Fast = true, Autoplay = true, Levels = Levels, Seed = 1 }));
        for (var i = 2; i < 2 + Levels; i++)
        {
            if (host.Scenes.Find(i) == null) Assert.Skip($"level scene {i} is not in the build yet");
        }

        // Every rise of the cash is a level's reward, paid as its complete panel opens, or coins the
        // player took in that frame: no more than the coins that went from the course.
        var rewards = 0;
        var coins = 0;
        var rewardsPaid = 0;
        var cash = 0;
        var coinsGone = 0;
        var scene = host.Scenes.Active;
        host.BehaviourDestroyed += b =>
        {
            if (b is CollectAble coin && ReferenceEquals(b.gameObject.scene, host.Scenes.Active)) coinsGone += coin.reward;
        };
        host.FrameEnded += h =>
        {
            var now = Prefs.GetInt(Constant.playerCash, 0);
            var rise = now - cash;
            cash = now;
            var changed = !ReferenceEquals(scene, h.Scenes.Active);
            scene = h.Scenes.Active;
            if (rise != 0 && GameManager.gm is { gameStates: GameStates.LevelCompleted } && CanvasManager.CM is { levelComplete.activeSelf: true } cm &&
                cm.rewardText?.text == "$ " + rise)
            {
                rewards += rise;
                rewardsPaid++;
            }
            else if (rise != 0)
            {
                Assert.True(rise > 0 && rise <= coinsGone && !changed, $"cash rose by {rise} with {coinsGone} in coins gone");
                coins += rise;
            }
            coinsGone = 0;
        };

        Assert.True(host.RunUntil(() => host.QuitRequested, 60 * 60 * 60), $"no quit (scene {host.Scenes.Active.name})");

        Assert.Equal(Levels, Prefs.GetInt(Constant.levelCompleted, 0));
        Assert.Equal(Levels, rewardsPaid);
        Assert.True(coins > 0, "no coin was taken in eleven levels");
        Assert.Equal(rewards + coins, Prefs.GetInt(Constant.playerCash, 0));
        Assert.Equal(1, Prefs.GetInt(Constant.levelSelected, 1)); // after level 11 the next is level 1 again
        // Accepted (1). No promotion server answers in a test run, so no download completes and the
        // ads manager, which would pass the consent on (2), never starts on a first start.
        Assert.Equal(1, Prefs.GetInt(ConscentPopup.ConsentKey, 0));
    }
}
