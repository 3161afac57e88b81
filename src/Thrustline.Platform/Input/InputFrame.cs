using System.Numerics;

namespace Thrustline.Platform.Input;

/// <summary>What a backend read from the devices for one frame: raw, without edges.</summary>
public sealed class InputFrame
{
    public readonly bool[] Held = new bool[(int)Key.Count];

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 PointerPosition;

    public bool PointerHeld;

    /// <summary>Left stick x in [−1, 1].</summary>
    public float StickX;

    public bool GamepadConnected;

    public void CopyFrom(InputFrame other)
    {
        Array.Copy(other.Held, Held, Held.Length);
        PointerPosition = other.PointerPosition;
        PointerHeld = other.PointerHeld;
        StickX = other.StickX;
        GamepadConnected = other.GamepadConnected;
    }
}
