/*
 * Lets racers run into coins in a headless course and checks everything a pickup touches: stored
 * cash, cash text, sound, log line and burst. The constructor puts a canvas in the scene with the
 * cash text and the coin's audio source. Each test then builds coins with CoinBuilder, places a
 * Racer and steps the host. xUnit creates a new instance for each test, so each gets its own host,
 * which Dispose ends.
 */
using System.Numerics;
using Thrustline.Game.Content.Course;
using Thrustline.Game.Content.Sound;
using Thrustline.Game.Course;
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Platform.Audio;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Storage;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Tests.Course;

/// <summary>Coins: the player is paid, an AI racer takes a coin away, each pickup shows its burst.</summary>
public sealed class CoinTests : IDisposable
{
    /// <summary>
    /// Passed to CoinBuilder for every coin. The AI racer below runs at z 2.2, one of these lanes,
    /// and must still take a coin placed at z 0.
    /// </summary>
    private static readonly LaneSpan Lanes = LaneSpan.Around([2.2f, 4.4f]);

    private readonly CourseHost _course = new();
    private readonly Text _cash;
    private readonly AudioSource _coinSound;

    public CoinTests()
    {
        CoinBurst.Register(_course.Host);
        var canvas = new SceneObject("Canvas");
        var cm = canvas.AddComponent<CanvasManager>();
        _cash = new SceneObject("Cash", canvas.transform).AddComponent<Text>();
        cm.playerCash = _cash;
        var audio = canvas.AddComponent<AudioManager>();
        _coinSound = new SceneObject("Coin Audio", canvas.transform).AddComponent<AudioSource>();
        _coinSound.clip = SoundBank.coinChime;
        audio.coinAudioSource = _coinSound;
    }

    private static SceneObject Racer(string tag, Vector3 at, Vector3 velocity)
    {
        // Without gravity the racer keeps its height and speed. From x = -3 at 8 m/s its 0.6 m
        // wide box gets to x = 0 after about 0.34 s, or 17 frames, well within the 60 allowed.
        var racer = SceneObject.Create(tag, at);
        racer.tag = tag;
        var body = racer.AddComponent<Rigidbody>();
        body.useGravity = false;
        racer.AddComponent<BoxCollider>().size = new Vector3(0.6f, 1.9f, 0.6f);
        body.velocity = velocity;
        return racer;
    }

    /// <summary>
    /// Counts active root objects only, so a burst that has been switched off or destroyed drops
    /// out.
    /// </summary>
    private static int Bursts() => GameHost.Current!.Scenes.Active.GetRootGameObjects().Count(o => o.name == CollectAble.CoinsParticles && o.activeSelf);

    [Fact]
    public void A_coin_taken_by_an_AI_racer_is_gone_for_the_player()
    {
        // The stored cash and the text start at the same 40, so an unwanted payment shows in
        // either.
        Prefs.SetInt(Constant.playerCash, 40);
        _cash.text = "40";
        var root = new SceneObject("Course").transform;
        var coin = CoinBuilder.Build(root, new CoursePalette(), Lanes, new Vector3(0f, 1f, 0f), 5);
        Racer(RacerTags.AiPlayer, new Vector3(-3f, 1f, 2.2f), new Vector3(8f, 0f, 0f));
        Assert.True(_course.Host.RunUntil(() => coin.IsDestroyed, 60));
        Assert.Equal(1, Bursts());
        Assert.False(_coinSound.isPlaying);

        // The player follows the same x path through the coin's own position. 60 frames are 1.2 s,
        // enough to travel 9.6 m and pass the spot.
        Racer(RacerTags.Player, new Vector3(-3f, 1f, 0f), new Vector3(8f, 0f, 0f));
        _course.Host.RunFrames(60);

        Assert.Equal(40, Prefs.GetInt(Constant.playerCash, 0));
        Assert.Equal("40", _cash.text);
        Assert.DoesNotContain(_course.Host.Capture!.Lines, l => l.StartsWith(CollectAble.TakenLine, StringComparison.Ordinal));
        Assert.Equal(1, Bursts());
        Assert.False(_coinSound.isPlaying);
    }

    [Fact]
    public void Two_coins_taken_in_one_frame_each_pay_and_the_cash_text_shows_the_total()
    {
        Prefs.SetInt(Constant.playerCash, 100);
        var root = new SceneObject("Course").transform;
        var palette = new CoursePalette();
        var five = CoinBuilder.Build(root, palette, Lanes, new Vector3(0f, 1f, 0f), 5);
        // The coins stand 0.3 m apart. A racer 0.6 m wide at x = 0.15 covers -0.15 to 0.45 and so
        // both centres.
        var seven = CoinBuilder.Build(root, palette, Lanes, new Vector3(0.3f, 1f, 0f), 7);
        // The racer appears over both coins: both pickups fall in its first step.
        Racer(RacerTags.Player, new Vector3(0.15f, 1f, 0f), Vector3.Zero);
        _course.Host.RunFrame();

        Assert.True(five.IsDestroyed && seven.IsDestroyed);
        // The second pickup has to start from the cash the first one left; if both started from
        // 100, the result would be 105 or 107.
        Assert.Equal(112, Prefs.GetInt(Constant.playerCash, 0));
        Assert.Equal("112", _cash.text);
        Assert.True(_coinSound.isPlaying);
        Assert.Equal(2, Bursts());
        // Each pickup says what it paid and the cash after it, so a run's log adds up to its cash.
        const string T = CollectAble.TakenLine;
        var taken = _course.Host.Capture!.Lines.Where(l => l.StartsWith(T, StringComparison.Ordinal)).ToList();
        // Either coin may be handled first in the step, so both orders are accepted: 105 then 112,
        // or 107 then 112.
        Assert.True(taken.SequenceEqual([T + "+5, cash 105", T + "+7, cash 112"]) || taken.SequenceEqual([T + "+7, cash 107", T + "+5, cash 112"]),
            string.Join(" | ", taken));

        // The extra 0.1 s takes the clock clearly past the end of the effect.
        _course.Host.RunSeconds(CollectAble.EffectLifetime + 0.1f);
        Assert.Equal(0, Bursts());
    }

    public void Dispose() => _course.Dispose();
}
