namespace Thrustline.Platform.Services.Ads;

/// <summary>The running host's mobile-ads service, for scripts.</summary>
public static class MobileAds
{
    /// <summary>Starts the service; <paramref name="initCompleteAction"/> runs on the main thread once it is ready.</summary>
    public static void Initialize(Action<InitializationStatus> initCompleteAction) =>
        LocalMobileAds.For(ServiceHost.Current).Initialize(initCompleteAction);

    /// <summary>On iOS, pause the app while a full-screen ad is shown. The desktop always holds the scene under one.</summary>
    public static void SetiOSAppPauseOnBackground(bool pause) =>
        LocalMobileAds.For(ServiceHost.Current).iOSAppPauseOnBackground = pause;
}
