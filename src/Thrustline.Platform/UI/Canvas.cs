using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.UI;

/// <summary>
/// The root of a UI tree. Its area is the whole window, measured in reference units: the
/// reference resolution is scaled by min(width / 1280, height / 720), so controls keep their
/// shape on any window, and a window of another aspect simply has more room on one axis —
/// anchors still resolve against the full window, so corner controls hug their corners.
/// Canvases draw in order of <see cref="sortingOrder"/> (ties in creation order), and each
/// draws its tree in hierarchy order: later siblings on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 defaultReferenceResolution = new(1280f, 720f);

    private UiSystem? _system;

    /// <summary>The layout size the UI was designed for.</summary>
    public Vector2 referenceResolution = defaultReferenceResolution;

    /// <summary>Higher draws later, on top, and takes touches first.</summary>
    public int sortingOrder;

    /// <summary>Window pixels per reference unit on the current window.</summary>
    public float scaleFactor => ScaleFor(referenceResolution, UiLayout.ClampScreen(host.Backend.ScreenSize));

    /// <summary>The canvas's area in reference units: the whole window.</summary>
    public Vector2 size
    {
        get
        {
            var screen = UiLayout.ClampScreen(host.Backend.ScreenSize);
            return screen / ScaleFor(referenceResolution, screen);
        }
    }

    /// <summary>False for a canvas nested in another one's tree; such a canvas is an ordinary element of it.</summary>
    public bool isRootCanvas => transform.parent?.gameObject.GetComponentInParent<Canvas>() == null;

    internal long creationOrder => gameObject.creationIndex;

    public static float ScaleFor(Vector2 referenceResolution, Vector2 screen)
    {
        var rx = referenceResolution.X > 0 ? screen.X / referenceResolution.X : 1f;
        var ry = referenceResolution.Y > 0 ? screen.Y / referenceResolution.Y : 1f;
        var s = MathF.Min(rx, ry);
        return s > 1e-4f && float.IsFinite(s) ? s : 1e-4f;
    }

    protected internal override void Awake()
    {
        _system = UiSystem.For(host);
        _system.EnsureInputModule();
    }

    protected internal override void OnEnable()
    {
        _system ??= UiSystem.For(host);
        _system.EnsureInputModule();
        _system.Register(this);
    }

    protected internal override void OnDisable() => _system?.Unregister(this);

    protected internal override void OnDestroy() => _system?.Unregister(this);
}
