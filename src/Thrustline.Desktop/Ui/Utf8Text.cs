using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Thrustline.Desktop.Ui;

/// <summary>
/// Hands text spans to Raylib as NUL-terminated UTF-8 from one reused buffer, so drawing and
/// measuring a line costs no allocation and needs no substring.
/// </summary>
internal sealed class Utf8Text
{
    private byte[] _buffer = new byte[256];

    /// <summary>Letter spacing that matches how the font was made: Raylib's built-in font wants a gap.</summary>
    public static float SpacingFor(Font font, int pixelSize) =>
        font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? MathF.Max(1f, pixelSize / 10f) : 0f;

    public unsafe void Draw(Font font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color)
    {
        Encode(text);
        fixed (byte* p = _buffer) Raylib.DrawTextEx(font, (sbyte*)p, position, size, spacing, color);
    }

    public unsafe float MeasureWidth(Font font, ReadOnlySpan<char> text, float size, float spacing)
    {
        if (text.IsEmpty) return 0f;
        Encode(text);
        fixed (byte* p = _buffer) return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
    }

    private void Encode(ReadOnlySpan<char> text)
    {
        var need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_buffer.Length < need) _buffer = new byte[Math.Max(need, _buffer.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, _buffer);
        _buffer[n] = 0;
    }
}
