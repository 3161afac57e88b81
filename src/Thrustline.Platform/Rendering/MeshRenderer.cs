using Thrustline.Platform.Core;

namespace Thrustline.Platform.Rendering;

/// <summary>
/// Draws a mesh at its object's transform with a material. <see cref="sharedMaterial"/> is the
/// material as given (possibly shared with other renderers); reading <see cref="material"/> makes
/// this renderer's own copy first, so changing it changes only this object.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material? _shared;
    private bool _ownsMaterial;
    private MaterialPropertyBlock? _block;

    public Mesh? mesh { get; set; }

    public Material? sharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material (copied from the shared one on first use).</summary>
    public Material material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _shared = _shared == null ? new Material($"{name} (Instance)") : new Material(_shared) { name = $"{_shared.name} (Instance)" };
                _ownsMaterial = true;
            }
            return _shared!;
        }
        set
        {
            _shared = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>Whether this object darkens what lies under it (at the quality levels that draw shadows).</summary>
    public bool castShadows { get; set; } = true;

    /// <summary>Colour overrides for this renderer alone. The block is copied in, so the caller may reuse it.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null || block.isEmpty)
        {
            _block = null;
            return;
        }
        _block ??= new MaterialPropertyBlock();
        _block.Clear();
        CopyColor(block, _block, Shader.ColorId);
        CopyColor(block, _block, Shader.EmissionColorId);
    }

    /// <summary>Fills <paramref name="into"/> with this renderer's overrides.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        into.Clear();
        if (_block == null) return;
        CopyColor(_block, into, Shader.ColorId);
        CopyColor(_block, into, Shader.EmissionColorId);
    }

    public bool HasPropertyBlock => _block != null;

    /// <summary>The box around the drawn mesh in world space.</summary>
    public Bounds bounds => mesh == null ? new Bounds(transform.position, default) : mesh.bounds.Transformed(transform.localToWorldMatrix);

    /// <summary>The colours this renderer draws with: its material's, unless its property block overrides them.</summary>
    public void ResolveColors(out Color color, out Color emission) => MaterialPropertyBlock.Resolve(_shared, _block, out color, out emission);

    private static void CopyColor(MaterialPropertyBlock from, MaterialPropertyBlock to, int id)
    {
        if (from.TryGetColor(id, out var c)) to.SetColor(id, c);
    }

    protected internal override void OnEnable() => RenderWorld.Of(host).renderers.Join(this);

    protected internal override void OnDisable() => RenderWorld.Of(host).renderers.Leave(this);

    protected internal override void OnDestroy() => RenderWorld.Of(host).renderers.Leave(this);
}
