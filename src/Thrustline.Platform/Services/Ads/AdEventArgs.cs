namespace Thrustline.Platform.Services.Ads;

/// <summary>A load that failed, with the service's message.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>A full-screen ad that could not be shown, with the service's message.</summary>
public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>What a rewarded ad's viewer earned.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}

/// <summary>The outcome of initialisation; the desktop's service has no adapters of its own to report.</summary>
public sealed class InitializationStatus : EventArgs
{
}
