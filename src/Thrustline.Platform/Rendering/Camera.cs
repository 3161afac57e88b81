using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Rendering;

/// <summary>
/// A perspective view of the scene from its object's transform, looking along +z. Enabled cameras
/// on active objects draw, lowest <see cref="depth"/> first, each over the one before.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SkyGradient;

    /// <summary>The flat background of <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color backgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>The sky straight up.</summary>
    public Color skyTopColor { get; set; } = new(0.24f, 0.46f, 0.78f);

    /// <summary>The sky at the horizon and below.</summary>
    public Color skyHorizonColor { get; set; } = new(0.74f, 0.84f, 0.93f);

    /// <summary>Draw order: lower first.</summary>
    public float depth { get; set; }

    /// <summary>Which layers this camera draws, one bit per layer.</summary>
    public int cullingMask { get; set; } = ~0;

    /// <summary>The camera tagged "MainCamera" that is drawing, else the first enabled camera, else none.</summary>
    public static Camera? main
    {
        get
        {
            var host = GameHost.Current;
            if (host == null) return null;
            var cameras = RenderWorld.Of(host).cameras;
            foreach (var c in cameras)
            {
                if (c.CompareTag(MainCameraTag)) return c;
            }
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>Width over height of the screen this camera draws to.</summary>
    public float aspect
    {
        get
        {
            var size = host.Backend.ScreenSize;
            return size.Y > 0 ? size.X / size.Y : 16f / 9f;
        }
    }

    /// <summary>World to view space in the renderer's convention: right-handed, looking down −z.</summary>
    public Matrix4x4 GetViewMatrix()
    {
        var world = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
        Matrix4x4.Invert(world, out var view);
        return view * Matrix4x4.CreateScale(1, 1, -1);
    }

    /// <summary>View to clip space with depth from −1 (near) to 1 (far), as the GPU expects.</summary>
    public Matrix4x4 GetProjectionMatrix(float aspectRatio)
    {
        var f = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
        float n = nearClipPlane, fa = farClipPlane;
        return new Matrix4x4(
            f / aspectRatio, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (n - fa), -1,
            0, 0, 2 * fa * n / (n - fa), 0);
    }

    /// <summary>Where a world point appears: x, y in screen pixels from the top-left (like the pointer), z its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = host.Backend.ScreenSize;
        var clip = Vector4.Transform(new Vector4(world, 1), GetViewMatrix() * GetProjectionMatrix(aspect));
        var w = clip.W;
        if (MathF.Abs(w) < 1e-6f) w = 1e-6f;
        var x = (clip.X / w * 0.5f + 0.5f) * size.X;
        var y = (0.5f - clip.Y / w * 0.5f) * size.Y;
        return new Vector3(x, y, clip.W);
    }

    protected internal override void OnEnable() => RenderWorld.Join(RenderWorld.Of(host).cameras, this);

    protected internal override void OnDisable() => RenderWorld.Of(host).cameras.Remove(this);

    protected internal override void OnDestroy() => RenderWorld.Of(host).cameras.Remove(this);
}
