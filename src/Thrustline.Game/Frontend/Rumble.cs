using Thrustline.Platform.Devices;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Frontend;

/// <summary>
/// The game's gamepad pulses, each only while the "Vibration" setting is on: a heavy thump when
/// the player is knocked out and a light tick per coin taken.
/// </summary>
public static class Rumble
{
    public static readonly RumblePulse KnockOut = new(1f, 0.6f, 0.4f);
    public static readonly RumblePulse Coin = new(0f, 0.3f, 0.06f);

    /// <summary>True while the player wants vibration.</summary>
    public static bool Enabled => Prefs.GetInt(Constant.Vibration, 1) != 0;

    public static bool Thump() => Pulse(KnockOut);

    public static bool Tick() => Pulse(Coin);

    private static bool Pulse(RumblePulse pulse) => Enabled && Haptics.Rumble(pulse);
}
