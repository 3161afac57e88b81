using System.Runtime.InteropServices;
using Thrustline.Platform.Core;
using Thrustline.Platform.Effects;

namespace Thrustline.Platform.Rendering;

/// <summary>
/// What a host has to draw: its enabled cameras, mesh renderers, lights and particle effects (in
/// the order they were enabled) and this frame's direct mesh draws. Behaviours join it when
/// enabled on an active object and leave when disabled; the backend reads it once per frame.
/// </summary>
public sealed class RenderWorld
{
    internal readonly List<Camera> cameras = [];
    internal readonly JoinOrder<MeshRenderer> renderers = new();
    internal readonly List<Light> lights = [];
    internal readonly List<ParticleEffect> particleEffects = [];
    internal readonly DirectDrawQueue directDraws = new();

    private RenderWorld(GameHost host)
    {
        Poses = new DrawPoses(host);
        // Direct draws last one frame.
        host.FrameEnded += static h => Of(h).directDraws.Clear();
    }

    public static RenderWorld Of(GameHost host) => host.GetOrAddService(static h => new RenderWorld(h));

    internal static RenderWorld Current => Of(GameHost.Current ?? throw new InvalidOperationException("No GameHost is running."));

    /// <summary>Where this frame's transforms are drawn (physics-driven ones between their last two steps).</summary>
    public DrawPoses Poses { get; }

    // Spans, so the renderer walks them without an enumerator; read them within a frame, do not keep them.
    public ReadOnlySpan<Camera> Cameras => CollectionsMarshal.AsSpan(cameras);

    public ReadOnlySpan<MeshRenderer> Renderers => renderers.Items;

    public ReadOnlySpan<Light> Lights => CollectionsMarshal.AsSpan(lights);

    public ReadOnlySpan<ParticleEffect> ParticleEffects => CollectionsMarshal.AsSpan(particleEffects);

    /// <summary>This frame's direct mesh draws, colours resolved.</summary>
    public ReadOnlySpan<DirectDraw> DirectDraws => directDraws.Items;

    /// <summary>The enabled cameras by depth, lowest first (ties keep the order they were enabled in).</summary>
    public void GetCamerasByDepth(List<Camera> into)
    {
        into.Clear();
        foreach (var c in cameras)
        {
            var i = into.Count;
            while (i > 0 && into[i - 1].depth > c.depth) i--;
            into.Insert(i, c);
        }
    }

    /// <summary>The light the scene is lit by: the first enabled light, or none (the default sun of the lighting settings).</summary>
    public Light? Sun => lights.Count > 0 ? lights[0] : null;

    internal static void Join<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
