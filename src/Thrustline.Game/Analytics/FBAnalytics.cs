using Thrustline.Platform.Core;
using Thrustline.Platform.Services;

namespace Thrustline.Game.Analytics;

/// <summary>
/// Starts the app-events service and signals app activation once it is up and at every
/// return to the foreground while it is up. Lives for the whole run.
/// </summary>
public sealed class FBAnalytics : Behaviour
{
    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        AppEvents.Initialize(InitCallback);
    }

    private void InitCallback()
    {
        if (AppEvents.IsInitialized()) AppEvents.ActivateApp();
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus && AppEvents.IsInitialized()) AppEvents.ActivateApp();
    }
}
