namespace Thrustline.Platform.Rendering;

/// <summary>
/// Colour overrides for one draw, on top of the material: the same material can show a different
/// colour on every object (or every cell of a grid) without a copy of it. Reuse one block and
/// rewrite its colours; setting a colour allocates nothing.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private int[] _ids = new int[4];
    private Color[] _values = new Color[4];
    private int _count;

    public bool isEmpty => _count == 0;

    public void SetColor(string propertyName, Color value) => SetColor(Shader.PropertyToID(propertyName), value);

    public void SetColor(int id, Color value)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_ids[i] != id) continue;
            _values[i] = value;
            return;
        }
        if (_count == _ids.Length)
        {
            Array.Resize(ref _ids, _count * 2);
            Array.Resize(ref _values, _count * 2);
        }
        _ids[_count] = id;
        _values[_count++] = value;
    }

    public Color GetColor(string propertyName) => TryGetColor(Shader.PropertyToID(propertyName), out var c) ? c : Color.clear;

    public Color GetColor(int id) => TryGetColor(id, out var c) ? c : Color.clear;

    public bool HasColor(int id) => TryGetColor(id, out _);

    public bool TryGetColor(int id, out Color value)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_ids[i] != id) continue;
            value = _values[i];
            return true;
        }
        value = default;
        return false;
    }

    public void Clear() => _count = 0;

    /// <summary>The base and emission colours a draw ends up with.</summary>
    internal static void Resolve(Material? material, MaterialPropertyBlock? block, out Color color, out Color emission)
    {
        color = material?.color ?? DefaultColor;
        emission = material?.emissionColor ?? Color.black;
        if (block == null || block._count == 0) return;
        if (block.TryGetColor(Shader.ColorId, out var c)) color = c;
        if (block.TryGetColor(Shader.EmissionColorId, out var e)) emission = e;
    }

    /// <summary>What a renderer without a material shows: a light grey.</summary>
    internal static readonly Color DefaultColor = new(0.8f, 0.8f, 0.8f);
}
