using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Rendering;
using Color = Thrustline.Platform.Rendering.Color;

namespace Thrustline.Game.Diagnostics;

/// <summary>
/// A load on the renderer that shows whether per-draw colours arrive: each frame one mesh is drawn
/// in every cell of a square grid centred on this object, its emission growing towards
/// <see cref="_color1"/> along x and <see cref="_color2"/> along y, the whole grid sliding sideways
/// and all cells dimming and brightening together.
/// </summary>
public sealed class ArrayDrawer : Behaviour
{
    public const string EmissionColorName = "_EmissionColor";

    private static readonly int EmissionColorId = Shader.PropertyToID(EmissionColorName);

    /// <summary>The grid has this many cells plus one along each axis; at least 1.</summary>
    public int _columns = 10;

    public float _interval = 1f;
    public float _cellSize = 0.1f;
    public Color _color1 = new(0f, 1f, 0f, 1f);
    public Color _color2 = new(1f, 0f, 0f, 1f);

    /// <summary>Radians per second of the sideways slide.</summary>
    public float _slideSpeed = 1f;

    /// <summary>Radians per second of the blink.</summary>
    public float _blinkSpeed = 1f;

    public Mesh? _mesh;
    public Material? _material;

    /// <summary>One property set for every cell of every frame; only its colour is rewritten.</summary>
    public MaterialPropertyBlock? _props;

    private bool _faultSaid;

    protected override void Update()
    {
        _props ??= new MaterialPropertyBlock();
        if (_mesh == null || _columns < 1)
        {
            // No mesh, or no grid: 0 columns would divide the colours by zero, fewer have no cells.
            if (!_faultSaid)
            {
                Log.Warning(_mesh == null
                    ? $"ArrayDrawer on {name}: no mesh to draw."
                    : $"ArrayDrawer on {name}: _columns must be at least 1; drawing nothing.");
            }
            _faultSaid = true;
            return;
        }

        var t = GameTime.time;
        var s = MathF.Sin(_slideSpeed * t);
        var b = (MathF.Cos(_blinkSpeed * t) + 1f) * 0.5f;
        var half = 0.5f * _interval * _columns;
        var origin = transform.position + new Vector3(s * _interval - half, -half, 0f);
        var rotationScale = Matrix4x4.CreateScale(_cellSize) * Matrix4x4.CreateFromQuaternion(transform.rotation);

        for (var y = 0; y <= _columns; y++)
        {
            for (var x = 0; x <= _columns; x++)
            {
                var position = origin + new Vector3(x * _interval, y * _interval, 0f);
                var matrix = rotationScale * Matrix4x4.CreateTranslation(position);
                var emission = _color1 * (b * x / _columns) + _color2 * (b * y / _columns);
                _props.SetColor(EmissionColorId, emission);
                Graphics.DrawMesh(_mesh, matrix, _material, 0, null, 0, _props);
            }
        }
    }
}
