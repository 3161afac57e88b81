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

    /// <summary>Creates the services object and waits (a few frames at most) for the dependency check.</summary>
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
        host.RunUntil(() => init.isCheckDone, maxFrames);
        // One more frame hands the outcome to the main thread.
        host.RunFrame();
    }
}
