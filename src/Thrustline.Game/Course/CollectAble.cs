using System.Globalization;
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Course;

/// <summary>
/// A coin on the course. The player's racer takes it with a chime and a burst of sparkles and
/// is paid <see cref="reward"/> into the stored cash, which the HUD then shows; an AI racer
/// takes it too (the burst, no sound, no cash), so it is gone for the player.
/// </summary>
public sealed class CollectAble : Behaviour
{
    /// <summary>The resource template of the burst shown where a coin was taken.</summary>
    public const string CoinsParticles = "CoinsParticles";

    /// <summary>Seconds the burst is shown before it is put away.</summary>
    public const float EffectLifetime = 2f;

    /// <summary>Logged at each coin the player takes, with its reward and the cash after it, so a run's
    /// earnings can be told apart from its level rewards.</summary>
    public const string TakenLine = "Coin taken: ";

    /// <summary>Cash paid to the player.</summary>
    public int reward = 5;

    // Set once a racer has taken the coin: it only disappears at the end of the frame, and
    // another racer touching it in the same step must not take (or be paid for) it again.
    private bool taken;

    protected override void OnTriggerEnter(Collider other)
    {
        if (taken) return;
        var entering = other.gameObject;
        if (entering.CompareTag(RacerTags.Player))
        {
            taken = true;
            if (AudioManager.am is { coinAudioSource: { } coinSound }) coinSound.Play();
            Rumble.Tick();
            Burst();
            Prefs.SetInt(Constant.playerCash, Prefs.GetInt(Constant.playerCash, 0) + reward);
            var cash = Prefs.GetInt(Constant.playerCash, 0).ToString(CultureInfo.InvariantCulture);
            Log.Info($"{TakenLine}+{reward.ToString(CultureInfo.InvariantCulture)}, cash {cash}");
            host.GetService<CoinTally>()?.Add(reward);
            if (CanvasManager.CM is { playerCash: { } cashText }) cashText.text = cash;
            SceneObject.Destroy(gameObject);
        }
        else if (entering.CompareTag(RacerTags.AiPlayer))
        {
            taken = true;
            Burst();
            SceneObject.Destroy(gameObject);
        }
    }

    private void Burst() => CoinBurstPool.For(gameObject.scene).Show(transform.position, transform.rotation);
}
