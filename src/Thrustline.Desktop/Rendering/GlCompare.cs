using System.Runtime.InteropServices;
using Thrustline.Platform.Logging;

namespace Thrustline.Desktop.Rendering;

/// <summary>
/// Turns on depth comparison for a depth texture, which Raylib's own calls cannot set: the GL library's
/// texture parameter call is looked up directly. Without it (no such library or export) shadows fall back
/// to comparing in the shader.
/// </summary>
internal static unsafe class GlCompare
{
    private const int Texture2D = 0x0DE1;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;

    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    private static delegate* unmanaged<int, int, int, void> _texParameteri;
    private static bool _looked;

    public static bool TrySet(uint texture)
    {
        if (!_looked)
        {
            _looked = true;
            foreach (var name in Libraries)
            {
                if (!NativeLibrary.TryLoad(name, out var lib)) continue;
                if (NativeLibrary.TryGetExport(lib, "glTexParameteri", out var fn))
                {
                    _texParameteri = (delegate* unmanaged<int, int, int, void>)fn;
                    break;
                }
            }
            if (_texParameteri == null) Log.Info("Shadow maps compare in the shader: no GL texture parameter call found.");
        }
        if (_texParameteri == null) return false;
        Raylib_cs.Rlgl.EnableTexture(texture);
        _texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        _texParameteri(Texture2D, TextureCompareFunc, LessOrEqual);
        Raylib_cs.Rlgl.DisableTexture();
        return true;
    }
}
