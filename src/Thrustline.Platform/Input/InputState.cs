using System.Numerics;

namespace Thrustline.Platform.Input;

/// <summary>The input of the current frame with its edges (went down, went up this frame).</summary>
public sealed class InputState
{
    private readonly InputFrame _now = new();
    private readonly InputFrame _before = new();

    internal void Advance(InputFrame polled)
    {
        _before.CopyFrom(_now);
        _now.CopyFrom(polled);
    }

    public bool GetKey(Key k) => _now.Held[(int)k];

    public bool GetKeyDown(Key k) => _now.Held[(int)k] && !_before.Held[(int)k];

    public bool GetKeyUp(Key k) => !_now.Held[(int)k] && _before.Held[(int)k];

    public Vector2 pointerPosition => _now.PointerPosition;

    public bool pointerHeld => _now.PointerHeld;

    public bool pointerDown => _now.PointerHeld && !_before.PointerHeld;

    public bool pointerUp => !_now.PointerHeld && _before.PointerHeld;

    public bool gamepadConnected => _now.GamepadConnected;

    /// <summary>The device back key: Escape, or the gamepad's back button.</summary>
    public bool backKeyDown => GetKeyDown(Key.Escape) || GetKeyDown(Key.GamepadBack);

    /// <summary>The horizontal axis in [−1, 1] from the arrows, A/D and the left stick.</summary>
    public float horizontal
    {
        get
        {
            var v = _now.StickX;
            if (GetKey(Key.Right) || GetKey(Key.D)) v += 1f;
            if (GetKey(Key.Left) || GetKey(Key.A)) v -= 1f;
            return Math.Clamp(v, -1f, 1f);
        }
    }
}
