using Thrustline.Platform.Core;
using Thrustline.Platform.Services;

namespace Thrustline.Game.Analytics;

/// <summary>
/// Starts the app-events service and signals app activation once it is up and at every
/// return to the foreground while it is up. Lives for the whole run. On the iPhone branch it
/// also asks for 60 frames per second.
/// </summary>
public sealed class FBAnalytics : Behaviour
{
    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        if (Device.platform == RuntimePlatform.IPhonePlayer) Device.targetFrameRate = 60;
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
