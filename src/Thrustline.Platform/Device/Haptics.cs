using Thrustline.Platform.Core;

namespace Thrustline.Platform.Devices;

/// <summary>For scripts: <c>Haptics.Vibrate()</c> buzzes through the running host's <see cref="IVibration"/>, if it has one.</summary>
public static class Haptics
{
    /// <summary>Vibrates once; true when a vibration device took the request.</summary>
    public static bool Vibrate()
    {
        if (GameHost.Current?.GetService<IVibration>() is not { } device) return false;
        device.Vibrate();
        return true;
    }
}
