// Thrustline.Platform.Devices, not .Device: see LinkOpener.cs.
namespace Thrustline.Platform.Devices;

/// <summary>
/// The machine's way to give the player a short buzz. The desktop backend maps it to a gamepad
/// rumble when a gamepad is connected; without one (and in headless runs) there is nothing to do.
/// </summary>
public interface IVibration
{
    /// <summary>One short vibration.</summary>
    void Vibrate();
}
