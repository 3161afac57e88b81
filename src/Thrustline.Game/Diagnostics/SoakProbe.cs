using System.Globalization;
using Thrustline.Game.Course;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Diagnostics;

/// <summary>
/// Development: the figures a long autopilot run is judged by. At the start of each level scene,
/// after a full collection, the managed heap and the process's working set; at each decided level
/// and at the end, the cash the coins paid (counted apart from the stored cash) and the stored cash.
/// The collection stalls a frame, and both figures are the whole process's, so one game per process.
/// </summary>
public sealed class SoakProbe
{
    /// <summary>Log lines the soak test reads; every figure is an integer, invariant culture.</summary>
    public const string StartedLine = "Soak: level scene ";
    public const string StartedFormat = "Soak: level scene {0} started ({1} so far); managed {2} B, working set {3} B.";
    public const string DecidedFormat = "Soak: level scene {0} {1}; coins {2} so far, cash {3}.";
    public const string EndFormat = "Soak: over after {0} level scenes; coins {1}, cash {2}.";

    /// <summary>The first build index of a level scene.</summary>
    private const int FirstLevelScene = 2;

    private readonly CoinTally _coins;
    private int _started;

    private SoakProbe(CoinTally coins) => _coins = coins;

    public static SoakProbe Attach(GameHost host)
    {
        var probe = new SoakProbe(host.GetOrAddService(static _ => new CoinTally()));
        host.Scenes.SceneLoaded += probe.Started;
        Log.Info("Soak: on (memory and coins logged per level scene).");
        return probe;
    }

    private void Started(Scene scene)
    {
        if (scene.buildIndex < FirstLevelScene) return;
        _started++;
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        Log.Info(string.Format(CultureInfo.InvariantCulture, StartedFormat, scene.buildIndex, _started, managed, Environment.WorkingSet));
    }

    /// <summary>A level scene decided: its panel is up.</summary>
    public void Decided(int scene, bool completed) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, DecidedFormat, scene, completed ? "completed" : "failed", _coins.paid, Prefs.GetInt(Constant.playerCash, 0)));

    /// <summary>The run quits.</summary>
    public void End() =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, EndFormat, _started, _coins.paid, Prefs.GetInt(Constant.playerCash, 0)));
}
