namespace Thrustline.Platform.Rendering;

/// <summary>
/// How a surface looks: base colour (its alpha below 1 draws it see-through), emission colour
/// (added after lighting; bright emission glows under bloom), an optional texture and how glossy
/// it is. One material may be shared by many renderers; <see cref="MeshRenderer.material"/> gives
/// a renderer its own copy.
/// </summary>
public sealed class Material
{
    private Dictionary<int, Color>? _otherColors;

    public Material(string name = "Material") => this.name = name;

    /// <summary>A copy of <paramref name="source"/> (its texture is shared, not copied).</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        emissionColor = source.emissionColor;
        mainTexture = source.mainTexture;
        smoothness = source.smoothness;
        transparent = source.transparent;
        if (source._otherColors != null) _otherColors = new Dictionary<int, Color>(source._otherColors);
    }

    public string name { get; set; }

    public Color color { get; set; } = Color.white;

    public Color emissionColor { get; set; } = Color.black;

    public Texture2D? mainTexture { get; set; }

    /// <summary>0 = matte, 1 = glossy highlight.</summary>
    public float smoothness { get; set; } = 0.25f;

    /// <summary>Draws blended over what lies behind, even with an opaque colour (a texture with alpha).</summary>
    public bool transparent { get; set; }

    public bool HasProperty(string propertyName) => HasProperty(Shader.PropertyToID(propertyName));

    public bool HasProperty(int id) => id == Shader.ColorId || id == Shader.EmissionColorId || id == Shader.MainTexId || (_otherColors?.ContainsKey(id) ?? false);

    public void SetColor(string propertyName, Color value) => SetColor(Shader.PropertyToID(propertyName), value);

    public void SetColor(int id, Color value)
    {
        if (id == Shader.ColorId) color = value;
        else if (id == Shader.EmissionColorId) emissionColor = value;
        else (_otherColors ??= [])[id] = value;
    }

    public Color GetColor(string propertyName) => GetColor(Shader.PropertyToID(propertyName));

    public Color GetColor(int id)
    {
        if (id == Shader.ColorId) return color;
        if (id == Shader.EmissionColorId) return emissionColor;
        return _otherColors != null && _otherColors.TryGetValue(id, out var c) ? c : Color.clear;
    }

    public override string ToString() => name;
}
