using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Course;

/// <summary>
/// The coin bursts of one scene, made while the level loads and shown again and again: a pickup
/// takes a burst, shows it where the coin was, and the pool puts it away once its time is up, so
/// taking a coin mid-race builds nothing.
/// </summary>
public sealed class CoinBurstPool : Behaviour
{
    /// <summary>Bursts made up front: more than can be on show at once in a coin run.</summary>
    public const int Prewarm = 10;

    // One pool per scene; the host's thread finds its own.
    [ThreadStatic] private static CoinBurstPool? latest;

    private readonly Stack<SceneObject> free = new(Prewarm * 2);
    private readonly List<SceneObject> waking = new(Prewarm);
    private readonly List<Shown> shown = new(Prewarm * 2);

    private readonly record struct Shown(SceneObject burst, float until);

    /// <summary>The pool of <paramref name="scene"/>, made (and filled) on first call.</summary>
    public static CoinBurstPool For(Scene scene)
    {
        if (latest is { IsDestroyed: false } p && p.gameObject.scene == scene) return p;
        var pool = new SceneObject("CoinBursts").AddComponent<CoinBurstPool>();
        latest = pool;
        if (!Templates.Exists(CollectAble.CoinsParticles)) return pool;
        for (var i = 0; i < Prewarm; i++)
        {
            var burst = Templates.Instantiate(CollectAble.CoinsParticles);
            if (burst == null) break;
            pool.waking.Add(burst);
        }
        return pool;
    }

    // The bursts stay on until the scene has woken them once, so their particle stores are made
    // with the level; then they are put away before anything is drawn.
    protected override void Start()
    {
        foreach (var burst in waking)
        {
            if (burst.IsDestroyed) continue;
            burst.SetActive(false);
            free.Push(burst);
        }
        waking.Clear();
    }

    /// <summary>Shows a burst at the pose for <see cref="CollectAble.EffectLifetime"/> seconds.</summary>
    public void Show(Vector3 position, Quaternion rotation)
    {
        var burst = free.Count > 0 ? free.Pop() : Templates.Instantiate(CollectAble.CoinsParticles);
        if (burst == null) return;
        burst.transform.SetPositionAndRotation(position, rotation);
        // Switching it on plays it from the start, burst and all.
        burst.SetActive(true);
        shown.Add(new Shown(burst, GameTime.time + CollectAble.EffectLifetime));
    }

    protected override void Update()
    {
        var now = GameTime.time;
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            var s = shown[i];
            if (s.burst.IsDestroyed)
            {
                shown.RemoveAt(i);
                continue;
            }
            if (now < s.until) continue;
            s.burst.SetActive(false);
            free.Push(s.burst);
            shown.RemoveAt(i);
        }
    }

    protected override void OnDestroy()
    {
        if (latest == this) latest = null;
    }
}
