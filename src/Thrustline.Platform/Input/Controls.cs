/*
 * Passes each read on to the input state of the host running at that moment, so answers change
 * only when that state advances a frame.
 */
using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Input;

/// <summary>The running host's input, for scripts.</summary>
public static class Controls
{
    /// <summary>
    /// Looked up on every read, not cached; without a current host every member below throws.
    /// </summary>
    private static InputState State => (GameHost.Current ?? throw new InvalidOperationException("No GameHost is running.")).Input;

    public static bool GetKey(Key k) => State.GetKey(k);
    public static bool GetKeyDown(Key k) => State.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => State.GetKeyUp(k);
    public static bool backKeyDown => State.backKeyDown;
    public static Key keyPressed => State.keyPressed;
    public static Key buttonPressed => State.buttonPressed;
    /// <summary>
    /// Opposite keys cancel (+1 − 1 = 0), and stick 0.5 plus Right gives 1.5, clamped to 1.
    /// </summary>
    public static float horizontal => State.horizontal;
    public static Vector2 pointerPosition => State.pointerPosition;
    public static bool pointerHeld => State.pointerHeld;
    public static bool pointerDown => State.pointerDown;
    public static bool pointerUp => State.pointerUp;
    public static Vector2 pointerDownPosition => State.pointerDownPosition;
    public static Vector2 pointerUpPosition => State.pointerUpPosition;
}
