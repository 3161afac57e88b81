using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Course;

/// <summary>
/// Spins the coins of one scene that lie near the camera along the course. The coins are kept in
/// order of their place along it, so a frame touches only the few within reach, however long the
/// level: the rest cannot be seen. Without a camera every coin spins.
/// </summary>
public sealed class CoinSpinner : Behaviour
{
    /// <summary>How far along the course either side of the camera coins are turned, in metres:
    /// well past what the race camera shows.</summary>
    public const float Reach = 60f;

    [ThreadStatic] private static CoinSpinner? latest;

    private readonly List<CoinSpin> coins = new(256);
    private readonly List<float> along = new(256);
    private bool unsorted;

    /// <summary>The spinner of <paramref name="scene"/>, if it has one.</summary>
    public static CoinSpinner? Of(Scene scene) => latest is { IsDestroyed: false } s && s.gameObject.scene == scene ? s : null;

    /// <summary>The spinner of <paramref name="scene"/>, made on first call.</summary>
    public static CoinSpinner For(Scene scene)
    {
        if (Of(scene) is { } s) return s;
        latest = new SceneObject("CoinSpinner").AddComponent<CoinSpinner>();
        return latest;
    }

    internal void Add(CoinSpin coin)
    {
        coins.Add(coin);
        unsorted = true;
    }

    internal void Remove(CoinSpin coin)
    {
        var i = coins.IndexOf(coin);
        if (i < 0) return;
        coins.RemoveAt(i);
        if (!unsorted) along.RemoveAt(i);
    }

    protected override void Update()
    {
        if (coins.Count == 0) return;
        if (unsorted) Sort();
        var time = GameTime.time;
        if (Camera.main is not { } camera)
        {
            foreach (var c in coins) c.Turn(time);
            return;
        }
        var x = camera.transform.position.X;
        for (var i = First(x - Reach); i < coins.Count && along[i] <= x + Reach; i++) coins[i].Turn(time);
    }

    private void Sort()
    {
        coins.Sort(static (a, b) => a.transform.position.X.CompareTo(b.transform.position.X));
        along.Clear();
        foreach (var c in coins) along.Add(c.transform.position.X);
        unsorted = false;
    }

    /// <summary>The first coin at or past <paramref name="x"/>.</summary>
    private int First(float x)
    {
        int lo = 0, hi = along.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (along[mid] < x) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    protected override void OnDestroy()
    {
        if (latest == this) latest = null;
    }
}
