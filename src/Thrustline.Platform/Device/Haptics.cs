using Thrustline.Platform.Core;

namespace Thrustline.Platform.Devices;

/// <summary>For scripts: <c>Haptics.Vibrate()</c> buzzes through the running host's <see cref="IVibration"/>
/// if it has one, else through the backend's gamepad motors.</summary>
public static class Haptics
{
    /// <summary>Vibrates once; true when a vibration device took the request.</summary>
    public static bool Vibrate()
    {
        if (GameHost.Current?.GetService<IVibration>() is { } device)
        {
            device.Vibrate();
            return true;
        }
        return Rumble(RumblePulse.Buzz);
    }

    /// <summary>One pulse of the gamepad motors; true when the backend has them.</summary>
    public static bool Rumble(RumblePulse pulse)
    {
        if (GameHost.Current?.Backend is not IGamepadRumble motors) return false;
        var p = pulse.Clamped();
        if (p.Seconds <= 0f) return false;
        motors.Rumble(p.Low, p.High, p.Seconds);
        return true;
    }
}
