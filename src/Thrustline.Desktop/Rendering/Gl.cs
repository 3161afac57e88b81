using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Thrustline.Desktop.Rendering;

/// <summary>
/// Uniform uploads for our own shaders. Matrices here are System.Numerics ones (row vectors,
/// v × M); the GPU multiplies column vectors, so each goes up transposed.
/// </summary>
internal static unsafe class Gl
{
    public const int CullFront = 0;
    public const int CullBack = 1;

    private static readonly nint* FlushSlot = Slot("glFlush");

    /// <summary>
    /// Where Raylib's loader keeps a GL function (null where its library does not export it). The loader fills
    /// the slots when the window opens, so a function is read from its slot when called.
    /// </summary>
    public static nint* Slot(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return null;
        return NativeLibrary.TryGetExport(lib, "glad_" + name, out var slot) ? (nint*)slot : null;
    }

    /// <summary>
    /// Sends the GPU's work so far on without waiting for it. A software renderer only starts shading when work is
    /// sent, so its threads then shade this part while this thread prepares the next. Raylib's own batch is not
    /// drawn here: drawn between our instanced draws it was seen to lose state they rely on (whole meshes went
    /// missing), so callers send only once it is empty.
    /// </summary>
    public static void Flush()
    {
        if (FlushSlot != null && *FlushSlot != 0) ((delegate* unmanaged<void>)*FlushSlot)();
    }

    public static void Matrix(int loc, in Matrix4x4 m)
    {
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(m));
    }

    public static void Vec3(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public static void Vec3(int loc, Platform.Rendering.Color c) => Vec3(loc, new Vector3(c.r, c.g, c.b));

    public static void Vec2(int loc, Vector2 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    public static void Vec4(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    public static void Float(int loc, float v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public static void Int(int loc, int v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>Binds a texture to a slot and points a sampler at it.</summary>
    public static void Texture(int loc, int slot, uint textureId)
    {
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(textureId);
        Int(loc, slot);
    }

    /// <summary>
    /// Draws what Raylib's batch holds with blending off: a pass over a whole target writes every pixel, and
    /// blending would read each one back first (for nothing, its colours being opaque).
    /// </summary>
    public static void FlushWithoutBlending()
    {
        Rlgl.DisableColorBlend();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public static Shader LoadShader(string name, string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {name} shader did not compile on this GPU (see the raylib warnings above).");
        }
        return shader;
    }

    public static int Loc(Shader shader, string uniform) => Raylib.GetShaderLocation(shader, uniform);
}
