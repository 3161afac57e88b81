using System.Numerics;

namespace Thrustline.Platform.Input;

/// <summary>
/// What a backend read from the devices for one frame: the state at the poll, plus the presses
/// and releases that happened since the last poll, which the state alone can hide (a tap that
/// went down and up between two polls leaves nothing held).
/// </summary>
public sealed class InputFrame
{
    public readonly bool[] Held = new bool[(int)Key.Count];

    /// <summary>The key went down since the last poll, whether or not it is still held.</summary>
    public readonly bool[] Pressed = new bool[(int)Key.Count];

    /// <summary>Pointer position in window pixels at the poll.</summary>
    public Vector2 PointerPosition;

    public bool PointerHeld;

    /// <summary>Presses and releases of the pointer button since the last poll, for backends that see
    /// every event; a backend that only samples the state leaves them 0.</summary>
    public int PointerPresses, PointerReleases;

    /// <summary>Where the first press and the last release since the last poll happened, when the backend
    /// knows (<see cref="PointerEventPositions"/>).</summary>
    public Vector2 PointerPressPosition, PointerReleasePosition;

    public bool PointerEventPositions;

    /// <summary>Left stick x in [−1, 1].</summary>
    public float StickX;

    public bool GamepadConnected;

    public void CopyFrom(InputFrame other)
    {
        Array.Copy(other.Held, Held, Held.Length);
        Array.Copy(other.Pressed, Pressed, Pressed.Length);
        PointerPosition = other.PointerPosition;
        PointerHeld = other.PointerHeld;
        PointerPresses = other.PointerPresses;
        PointerReleases = other.PointerReleases;
        PointerPressPosition = other.PointerPressPosition;
        PointerReleasePosition = other.PointerReleasePosition;
        PointerEventPositions = other.PointerEventPositions;
        StickX = other.StickX;
        GamepadConnected = other.GamepadConnected;
    }

    /// <summary>Forgets the events, keeping the state: what a backend does before reading a new poll.</summary>
    public void ClearEvents()
    {
        Array.Clear(Pressed);
        PointerPresses = PointerReleases = 0;
        PointerEventPositions = false;
    }
}
