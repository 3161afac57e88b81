/*
 * Asks the GL library for its renderer string, so the printed figures can name it; a missing
 * library or function gives a fallback text instead of an exception.
 */
using System.Runtime.InteropServices;

namespace Thrustline.RenderBench;

/// <summary>Which GL implementation drew the figures (software or a GPU).</summary>
internal static partial class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(uint name);

    public static string Renderer()
    {
        try
        {
            // A null pointer becomes a null string, hence the fallback.
            return Marshal.PtrToStringUTF8(GetString(GlRenderer)) ?? "unknown";
        }
        catch (DllNotFoundException)
        {
            return "unknown (no libGL.so.1)";
        }
        catch (EntryPointNotFoundException)
        {
            return "unknown";
        }
    }
}
