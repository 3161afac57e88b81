using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Physics;

/// <summary>Scene queries for scripts (cameras, AI): ray casts against the active and the persistent scene.</summary>
public static class Physics
{
    public const int AllLayers = ~0;

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>; triggers only
    /// when asked for, layers by bit mask. A ray starting inside a collider hits it at distance 0.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        var host = GameHost.Current;
        var length = direction.Length();
        if (host == null || !(length > 1e-12f) || !(maxDistance > 0f) || float.IsNaN(origin.X + origin.Y + origin.Z)) return false;
        direction /= length;
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = float.MaxValue;
        var found = false;
        foreach (var scene in (ReadOnlySpan<Scene>)[host.Scenes.Active, host.Scenes.Persistent])
        {
            if (scene.physics is not PhysicsWorld w) continue;
            if (!w.Raycast(origin, direction, maxDistance, layerMask, hitTriggers, out var h)) continue;
            if (found && h.distance >= hit.distance) continue;
            hit = h;
            found = true;
        }
        return found;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, maxDistance, out _, layerMask);

    /// <summary>Makes two layers pass through each other, or collide again (see <see cref="PhysicsLayers"/>).</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => PhysicsLayers.IgnoreLayerCollision(a, b, ignore);
}
