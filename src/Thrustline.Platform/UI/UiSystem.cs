using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.UI;

/// <summary>
/// The UI of one host: its canvases, this frame's layout in draw order, and the pointer's
/// route to the controls. The top-most touch target under the pointer takes a press —
/// canvases by sorting order, then hierarchy order, later siblings on top — and the nearest
/// control at or above it acts on it. A target without a control above it (a full-screen cover)
/// swallows the press, so nothing beneath reacts.
/// </summary>
public sealed class UiSystem
{
    private readonly GameHost _host;
    private readonly List<Canvas> _canvases = [];
    // Room for a full in-race canvas up front: growing mid-race (a panel shown) would allocate.
    private readonly List<UiElement> _elements = new(256);
    private ITextMeasurer _measurer = HeadlessTextMeasurer.Instance;
    private UiInputModule? _module;
    private Selectable? _pressed;
    private float _screenHeight;

    private UiSystem(GameHost host) => _host = host;

    public static UiSystem For(GameHost host) => host.GetOrAddService(static h => new UiSystem(h));

    /// <summary>How text is measured for layout; the window sets its fonts' measurer.</summary>
    public ITextMeasurer textMeasurer
    {
        get => _measurer;
        set => _measurer = value ?? HeadlessTextMeasurer.Instance;
    }

    /// <summary>The elements laid out by the last <see cref="BuildFrame"/>, in draw order.</summary>
    public int elementCount => _elements.Count;

    public UiElement GetElement(int index) => _elements[index];

    /// <summary>The control holding the pointer, if any.</summary>
    public Selectable? pressed => _pressed is { IsDestroyed: false } p ? p : null;

    /// <summary>The pointer was over a touch target when the UI last looked.</summary>
    public bool pointerOverUi { get; private set; }

    /// <summary>The current press (until its release) began on a touch target; game code that reads the
    /// raw pointer can leave such presses to the UI.</summary>
    public bool pressStartedOnUi { get; private set; }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void EnsureInputModule()
    {
        if (_module is { IsDestroyed: false }) return;
        // The pointer reaches a full-screen ad's controls while the scene under it is held.
        var o = new SceneObject("UI Input") { runsWhileHeld = true };
        SceneObject.DontDestroyOnLoad(o);
        _module = o.AddComponent<UiInputModule>();
        _module.system = this;
    }

    /// <summary>Lays out every active canvas for a window of this size and lists the elements in draw order.</summary>
    public void BuildFrame(Vector2 screenSize)
    {
        var screen = UiLayout.ClampScreen(screenSize);
        _screenHeight = screen.Y;
        _elements.Clear();
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.isActiveAndEnabled || !canvas.isRootCanvas) continue;
            var root = UiLayout.Root(canvas.referenceResolution, screen, out var pixelsPerUnit);
            Walk(canvas.transform, root, 1f, true, true, pixelsPerUnit, isRoot: true);
        }
    }

    /// <summary>The element index of the top-most touch target at a window point, or −1.</summary>
    public int Raycast(Vector2 screenPoint)
    {
        for (var i = _elements.Count - 1; i >= 0; i--)
        {
            var e = _elements[i];
            if (!e.blocksRaycasts) continue;
            var target = e.component is Selectable || e.component is Graphic { raycastTarget: true };
            if (target && e.screenRect.Contains(screenPoint)) return i;
        }
        return -1;
    }

    /// <summary>The control a press at this window point would go to (interactable or not), or none.</summary>
    public Selectable? ControlAt(Vector2 screenPoint)
    {
        var hit = Raycast(screenPoint);
        return hit < 0 ? null : ControlFor(_elements[hit].component);
    }

    /// <summary>Once a frame, before the scripts' frame hooks: route the pointer. A press goes to the
    /// control where it went down; a release is judged where it happened, which may no longer be where
    /// the pointer is when the frame sees it.</summary>
    internal void ProcessPointer()
    {
        var input = _host.Input;
        BuildFrame(_host.Backend.ScreenSize);
        var pos = input.pointerPosition;
        var hit = Raycast(pos);
        pointerOverUi = hit >= 0;

        if (_pressed != null && (_pressed.IsDestroyed || !_pressed.isActiveAndEnabled)) EndPress(false);

        if (input.pointerDown)
        {
            var at = input.pointerDownPosition;
            var downHit = Raycast(at);
            pressStartedOnUi = downHit >= 0;
            var target = downHit < 0 ? null : ControlFor(_elements[downHit].component);
            if (target != null && target.IsInteractable())
            {
                _pressed = target;
                target.isPressed = true;
                target.isPointerInside = true;
                target.ApplyTint(groupsAllow: true);
                target.PointerDown(at);
            }
        }
        else if (_pressed != null && input.pointerHeld)
        {
            _pressed.isPointerInside = ControlAt(pos) == _pressed;
            _pressed.ApplyTint(GroupsAllow(_pressed));
            _pressed.PointerDrag(pos);
        }
        else if (!input.pointerHeld && !input.pointerUp) pressStartedOnUi = false;

        if (_pressed != null && !input.pointerHeld) EndPress(ControlAt(input.pointerUp ? input.pointerUpPosition : pos) == _pressed);
    }

    private void EndPress(bool releasedInside)
    {
        var p = _pressed!;
        _pressed = null;
        p.isPressed = false;
        p.isPointerInside = false;
        p.ApplyTint(GroupsAllow(p));
        p.PointerUp(releasedInside && !p.IsDestroyed && p.isActiveAndEnabled);
    }

    private static bool GroupsAllow(Selectable s)
    {
        for (var t = s.transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<CanvasGroup>() is { enabled: true, interactable: false }) return false;
        }
        return true;
    }

    /// <summary>The nearest enabled control at or above a touch target, within its canvas.</summary>
    private static Selectable? ControlFor(Behaviour target)
    {
        for (var t = target.transform; t != null; t = t.parent)
        {
            var behaviours = t.gameObject.Behaviours;
            Canvas? canvas = null;
            for (var i = 0; i < behaviours.Count; i++)
            {
                var b = behaviours[i];
                if (b.IsDestroyed || !b.enabled) continue;
                if (b is Selectable s) return s;
                if (b is Canvas c) canvas = c;
            }
            if (canvas != null && canvas.isRootCanvas) return null;
        }
        return null;
    }

    private void Walk(Transform t, in UiNode parent, float alpha, bool interactable, bool blocks, float pixelsPerUnit, bool isRoot)
    {
        var o = t.gameObject;
        if (!o.activeInHierarchy) return;
        var node = parent;
        if (!isRoot && o.GetComponent<UiRect>() is { } ui) node = UiLayout.Child(parent, ui, t.localScale);
        if (o.GetComponent<CanvasGroup>() is { enabled: true } group)
        {
            alpha *= group.alpha;
            interactable &= group.interactable;
            blocks &= group.blocksRaycasts;
        }

        var behaviours = o.Behaviours;
        var hasElement = false;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.IsDestroyed || !b.enabled || b is not (Graphic or Selectable)) continue;
            hasElement = true;
            break;
        }
        if (hasElement)
        {
            var rect = UiLayout.ToScreen(node.World, pixelsPerUnit, _screenHeight);
            var pixelScale = pixelsPerUnit * node.scale.Y;
            for (var i = 0; i < behaviours.Count; i++)
            {
                var b = behaviours[i];
                if (b.IsDestroyed || !b.enabled) continue;
                if (b is Selectable s) s.ApplyTint(interactable);
                else if (b is not Graphic) continue;
                _elements.Add(new UiElement(b, rect, alpha, interactable, blocks, pixelScale));
            }
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], node, alpha, interactable, blocks, pixelsPerUnit, false);
    }

    /// <summary>Stable order: sorting order, then creation. Insertion sort, as the list is short and nearly sorted.</summary>
    private void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.creationOrder < b.creationOrder);
}
