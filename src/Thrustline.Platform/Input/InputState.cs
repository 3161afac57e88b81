using System.Numerics;

namespace Thrustline.Platform.Input;

/// <summary>
/// The input of the current frame with its edges (went down, went up this frame). No press is
/// lost between polls: a key or pointer press that was already let go when the frame polled
/// counts as held for that frame and goes up in the next, so every reader sees it once.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame _now = new();
    private readonly InputFrame _before = new();
    private bool _pointerHeld, _pointerHeldBefore;
    private Vector2 _downAt, _upAt;

    // A tap that went down and up inside one frame: its release is handed out one frame later,
    // and a tap that comes while that release is handed out waits for the frame after.
    private bool _releaseOwed, _tapWaiting;
    private Vector2 _owedReleaseAt, _waitingDownAt, _waitingUpAt;

    internal void Advance(InputFrame polled)
    {
        _before.CopyFrom(_now);
        _now.CopyFrom(polled);
        for (var k = 0; k < _now.Held.Length; k++) _now.Held[k] |= polled.Pressed[k];
        FindPresses();
        AdvancePointer(polled);
    }

    private void FindPresses()
    {
        keyPressed = buttonPressed = Key.None;
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (!GetKeyDown(k)) continue;
            if (k.IsGamepadButton())
            {
                if (buttonPressed == Key.None) buttonPressed = k;
            }
            else if (keyPressed == Key.None) keyPressed = k;
        }
    }

    private void AdvancePointer(InputFrame polled)
    {
        _pointerHeldBefore = _pointerHeld;
        var positions = polled.PointerEventPositions;
        var tapped = polled.PointerPresses > 0 && !polled.PointerHeld;
        var downAt = positions ? polled.PointerPressPosition : polled.PointerPosition;
        var upAt = positions ? polled.PointerReleasePosition : downAt;
        if (_releaseOwed)
        {
            // The tap's one frame is over. A press already under way shows from the next frame.
            _releaseOwed = false;
            _pointerHeld = false;
            _upAt = _owedReleaseAt;
            if (tapped) Wait(downAt, upAt);
            return;
        }
        if (_tapWaiting)
        {
            _tapWaiting = false;
            Tap(_waitingDownAt, _waitingUpAt);
            if (tapped) Wait(downAt, upAt);
            return;
        }
        if (tapped)
        {
            // Down and up between two polls: held for this frame, released in the next.
            Tap(downAt, upAt);
            return;
        }

        _pointerHeld = polled.PointerHeld;
        if (_pointerHeld && !_pointerHeldBefore) _downAt = positions && polled.PointerPresses > 0 ? polled.PointerPressPosition : polled.PointerPosition;
        // Where the release happened; without event positions, where the pointer was in the last frame
        // it held, since the frame that sees the release may already have the pointer elsewhere.
        if (!_pointerHeld && _pointerHeldBefore) _upAt = positions && polled.PointerReleases > 0 ? polled.PointerReleasePosition : _before.PointerPosition;
    }

    private void Tap(Vector2 downAt, Vector2 upAt)
    {
        _pointerHeld = true;
        _downAt = downAt;
        _releaseOwed = true;
        _owedReleaseAt = upAt;
    }

    private void Wait(Vector2 downAt, Vector2 upAt)
    {
        _tapWaiting = true;
        _waitingDownAt = downAt;
        _waitingUpAt = upAt;
    }

    public bool GetKey(Key k) => _now.Held[(int)k];

    public bool GetKeyDown(Key k) => _now.Held[(int)k] && !_before.Held[(int)k];

    public bool GetKeyUp(Key k) => !_now.Held[(int)k] && _before.Held[(int)k];

    /// <summary>Where the pointer is now, in window pixels.</summary>
    public Vector2 pointerPosition => _now.PointerPosition;

    public bool pointerHeld => _pointerHeld;

    public bool pointerDown => _pointerHeld && !_pointerHeldBefore;

    public bool pointerUp => !_pointerHeld && _pointerHeldBefore;

    /// <summary>Where this frame's press went down (meaningful when <see cref="pointerDown"/>).</summary>
    public Vector2 pointerDownPosition => _downAt;

    /// <summary>Where this frame's release is judged (meaningful when <see cref="pointerUp"/>).</summary>
    public Vector2 pointerUpPosition => _upAt;

    public bool gamepadConnected => _now.GamepadConnected;

    /// <summary>The device back key: Escape, or the gamepad's back button.</summary>
    public bool backKeyDown => GetKeyDown(Key.Escape) || GetKeyDown(Key.GamepadBack);

    /// <summary>A keyboard key that went down this frame (the first in key order when several did), or
    /// <see cref="Key.None"/>: what a rebinding that waits for the next key takes.</summary>
    public Key keyPressed { get; private set; }

    /// <summary>The same for the gamepad's buttons.</summary>
    public Key buttonPressed { get; private set; }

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
