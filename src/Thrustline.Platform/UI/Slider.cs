using System.Numerics;
using Thrustline.Platform.Logging;

namespace Thrustline.Platform.UI;

/// <summary>
/// A value in a range, shown by a fill and a handle. The value is always kept inside
/// [<see cref="minValue"/>, <see cref="maxValue"/>] (rounded with <see cref="wholeNumbers"/>).
/// The fill's anchors stretch from the start to the value (or, for a filled image, its fill
/// amount follows); the handle's anchors sit at the value. Dragging sets the value while the
/// slider is interactable; a progress bar simply switches that off.
/// </summary>
public sealed class Slider : Selectable
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;
    private SliderDirection _direction;
    private UiRect? _fillRect;
    private UiRect? _handleRect;
    private bool _warnedNaN;

    public readonly UiEvent<float> onValueChanged = new();

    public float minValue
    {
        get => _minValue;
        set { _minValue = value; Set(_value, true); }
    }

    public float maxValue
    {
        get => _maxValue;
        set { _maxValue = value; Set(_value, true); }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, true); }
    }

    public SliderDirection direction
    {
        get => _direction;
        set { _direction = value; UpdateVisuals(); }
    }

    /// <summary>The part that grows with the value.</summary>
    public UiRect? fillRect
    {
        get => _fillRect;
        set { _fillRect = value; UpdateVisuals(); }
    }

    /// <summary>The marker at the value; its image carries the colour that tells whose bar it is.</summary>
    public UiRect? handleRect
    {
        get => _handleRect;
        set { _handleRect = value; UpdateVisuals(); }
    }

    /// <summary>The image on the handle, if any.</summary>
    public Image? handleImage => _handleRect?.GetComponent<Image>();

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range: 0 at the minimum, 1 at the maximum.</summary>
    public float normalizedValue
    {
        get
        {
            var span = _maxValue - _minValue;
            return MathF.Abs(span) < 1e-12f ? 0f : Math.Clamp((_value - _minValue) / span, 0f, 1f);
        }
        set => this.value = _minValue + (_maxValue - _minValue) * (float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Sets the value without running <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected internal override void Awake() => UpdateVisuals();

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v))
        {
            if (!_warnedNaN) Log.Warning($"Slider {name}: a value that is not a number was ignored.");
            _warnedNaN = true;
            return;
        }
        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        v = Math.Clamp(v, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private bool vertical => _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        var axis = vertical ? 1 : 0;
        if (_fillRect is { IsDestroyed: false } fill)
        {
            var image = fill.GetComponent<Image>();
            if (image is { type: ImageType.Filled })
            {
                image.fillAmount = n;
                fill.anchorMin = Vector2.Zero;
                fill.anchorMax = Vector2.One;
            }
            else
            {
                var min = Vector2.Zero;
                var max = Vector2.One;
                if (reversed) SetAxis(ref min, axis, 1f - n);
                else SetAxis(ref max, axis, n);
                fill.anchorMin = min;
                fill.anchorMax = max;
            }
        }
        if (_handleRect is { IsDestroyed: false } handle)
        {
            var at = reversed ? 1f - n : n;
            var min = Vector2.Zero;
            var max = Vector2.One;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handle.anchorMin = min;
            handle.anchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }

    internal override void PointerDown(Vector2 screenPoint) => DragTo(screenPoint);

    internal override void PointerDrag(Vector2 screenPoint)
    {
        if (IsInteractable()) DragTo(screenPoint);
    }

    private void DragTo(Vector2 screenPoint)
    {
        var ui = GetComponent<UiRect>();
        if (ui == null) return;
        var r = ui.GetScreenRect();
        float n;
        if (vertical) n = r.height > 0f ? (r.yMax - screenPoint.Y) / r.height : 0f;
        else n = r.width > 0f ? (screenPoint.X - r.x) / r.width : 0f;
        if (reversed) n = 1f - n;
        normalizedValue = n;
    }
}
