namespace Thrustline.Platform.Services.Ads;

/// <summary>Where one ad object is: made, loading, ready, on screen (and afterwards), failed or destroyed.</summary>
public enum AdState
{
    Idle,
    Loading,
    Loaded,
    Shown,
    Failed,
    Destroyed,
}
