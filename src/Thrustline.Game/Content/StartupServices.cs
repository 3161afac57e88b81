using Thrustline.Game.Analytics;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Services;

namespace Thrustline.Game.Content;

/// <summary>
/// The analytics start-up components that live for the whole run. A normal launch brings them
/// up before the first level; a run that opens a scene directly (development scenes, tests of
/// the executable) makes them here first, so the level sees the services as a player would.
/// </summary>
public static class StartupServices
{
    public const string ObjectName = "Services";

    /// <summary>Longest wait for the dependency check, in real seconds.</summary>
    private static readonly TimeSpan CheckWait = TimeSpan.FromSeconds(10);

    /// <summary>Creates the services object and waits for the dependency check.</summary>
    public static void Start(GameHost host, int maxFrames = 600)
    {
        // Store links are built on the store host of the game's settings.
        host.SetService(AnalyticsSettings.For(host) with { StoreHost = Constant.storeHost });
        InitFireBase init;
        using (host.DeferHooks())
        {
            var o = new SceneObject(ObjectName);
            SceneObject.DontDestroyOnLoad(o);
            init = o.AddComponent<InitFireBase>();
            o.AddComponent<FBAnalytics>();
            o.AddComponent<AnalyticsManager>();
            o.AddComponent<AppFlayerInitialize>();
        }
        host.RunUntil(() => init.dependencyCheck != null, maxFrames);
        // The check runs on a worker; it is waited for in real time, not in frames, so the game
        // clock starts the first scene at the same time however busy the machine is.
        init.dependencyCheck?.Wait(CheckWait);
        // One more frame hands the outcome to the main thread.
        host.RunFrame();
    }
}
