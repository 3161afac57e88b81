namespace Thrustline.Platform.UI;

/// <summary>
/// Breaks a text into lines for a box and picks its size: hard breaks at '\n', word wrapping
/// (a word wider than the box breaks between characters), and best fit, which takes the largest
/// size in its range at which the text fits the box. The result is kept until an input changes,
/// so an unchanged label costs nothing per frame; lines are ranges of the text, not copies.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Line pitch as a multiple of the size (before the text's own line spacing).</summary>
    public const float LineHeightFactor = 1.2f;

    private const float Slack = 0.01f;

    private readonly List<TextLine> _lines = [];
    private string _text = "";
    private float _boxWidth = float.NaN;
    private float _boxHeight = float.NaN;
    private int _size, _min, _max;
    private bool _bestFit, _wrap;
    private FontStyle _style;
    private float _spacing;
    private ITextMeasurer? _measurer;

    public string text => _text;

    /// <summary>The size the text is drawn at, in pixels.</summary>
    public int pixelSize { get; private set; }

    public float lineHeight { get; private set; }

    public int lineCount => _lines.Count;

    public TextLine this[int index] => _lines[index];

    public float maxLineWidth { get; private set; }

    public float totalHeight => _lines.Count * lineHeight;

    /// <summary>Lays the text out, unless nothing changed since the last call.</summary>
    public void Update(string text, float boxWidth, float boxHeight, int pixelSize, bool bestFit, int minPixelSize, int maxPixelSize,
        bool wrap, FontStyle style, float lineSpacing, ITextMeasurer measurer)
    {
        text ??= "";
        if (ReferenceEquals(measurer, _measurer) && string.Equals(text, _text, StringComparison.Ordinal) && boxWidth == _boxWidth &&
            boxHeight == _boxHeight && pixelSize == _size && bestFit == _bestFit && minPixelSize == _min && maxPixelSize == _max &&
            wrap == _wrap && style == _style && lineSpacing == _spacing) return;
        _text = text;
        _boxWidth = boxWidth;
        _boxHeight = boxHeight;
        _size = pixelSize;
        _bestFit = bestFit;
        _min = minPixelSize;
        _max = maxPixelSize;
        _wrap = wrap;
        _style = style;
        _spacing = float.IsFinite(lineSpacing) && lineSpacing > 0f ? lineSpacing : 1f;
        _measurer = measurer;

        if (!bestFit)
        {
            Build(Math.Max(1, pixelSize));
            return;
        }
        var lo = Math.Max(1, Math.Min(minPixelSize, maxPixelSize));
        var hi = Math.Max(lo, Math.Max(minPixelSize, maxPixelSize));
        if (Fits(hi)) return;
        // Largest size that fits, by halving: a smaller size never needs more room.
        var best = lo;
        var low = lo;
        var high = hi - 1;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            if (Fits(mid)) { best = mid; low = mid + 1; }
            else high = mid - 1;
        }
        Build(best);
    }

    /// <summary>Left edge of a line within the box, for the alignment.</summary>
    public float LineX(int index, float boxWidth, TextAnchor alignment) => Column(alignment) switch
    {
        0 => 0f,
        1 => (boxWidth - _lines[index].width) * 0.5f,
        _ => boxWidth - _lines[index].width,
    };

    /// <summary>Top of the first line within the box (downwards from the box's top), for the alignment.</summary>
    public float FirstLineY(float boxHeight, TextAnchor alignment) => Row(alignment) switch
    {
        0 => 0f,
        1 => (boxHeight - totalHeight) * 0.5f,
        _ => boxHeight - totalHeight,
    };

    private static int Column(TextAnchor a) => (int)a % 3;

    private static int Row(TextAnchor a) => (int)a / 3;

    private bool Fits(int size)
    {
        Build(size);
        return totalHeight <= _boxHeight + Slack && maxLineWidth <= _boxWidth + Slack;
    }

    private void Build(int size)
    {
        _lines.Clear();
        maxLineWidth = 0f;
        pixelSize = size;
        lineHeight = size * LineHeightFactor * _spacing;
        if (_text.Length == 0) return;
        var p = 0;
        while (true)
        {
            var end = _text.IndexOf('\n', p);
            if (end < 0) end = _text.Length;
            var paraEnd = end > p && _text[end - 1] == '\r' ? end - 1 : end;
            if (_wrap) Wrap(p, paraEnd, size);
            else AddLine(p, paraEnd, size);
            if (end >= _text.Length) break;
            p = end + 1;
        }
    }

    private void Wrap(int start, int end, int size)
    {
        if (start == end)
        {
            AddLine(start, end, size);
            return;
        }
        var lineStart = start;
        while (lineStart < end)
        {
            var fitEnd = -1;
            var scan = lineStart;
            while (true)
            {
                var wordEnd = scan;
                while (wordEnd < end && _text[wordEnd] == ' ') wordEnd++;
                while (wordEnd < end && _text[wordEnd] != ' ') wordEnd++;
                if (Measure(lineStart, wordEnd, size) > _boxWidth + Slack) break;
                fitEnd = wordEnd;
                if (wordEnd >= end) break;
                scan = wordEnd;
            }
            if (fitEnd < 0)
            {
                // Even the first word is too wide: break it, keeping at least one character a line.
                fitEnd = lineStart + 1;
                while (fitEnd < end && Measure(lineStart, fitEnd + 1, size) <= _boxWidth + Slack) fitEnd++;
            }
            AddLine(lineStart, fitEnd, size);
            lineStart = fitEnd;
            while (lineStart < end && _text[lineStart] == ' ') lineStart++;
        }
    }

    private float Measure(int from, int to, int size) => _measurer!.MeasureWidth(_text.AsSpan(from, to - from), size, _style);

    private void AddLine(int from, int to, int size)
    {
        var width = to > from ? Measure(from, to, size) : 0f;
        _lines.Add(new TextLine(from, to - from, width));
        if (width > maxLineWidth) maxLineWidth = width;
    }
}
