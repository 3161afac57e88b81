using System.Numerics;

namespace Thrustline.Platform.UI;

/// <summary>
/// An axis-aligned rectangle: a corner (x, y) and a size. Screen rectangles have y growing
/// downwards from the window's top-left corner; canvas rectangles have y growing upwards.
/// </summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public static readonly Rect zero = default;

    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 position => new(x, y);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>True for a point inside or on the edge; a rectangle of negative size contains nothing.</summary>
    public bool Contains(Vector2 point) =>
        width >= 0 && height >= 0 && point.X >= x && point.X <= x + width && point.Y >= y && point.Y <= y + height;

    public override string ToString() => $"(x:{x:0.##}, y:{y:0.##}, width:{width:0.##}, height:{height:0.##})";
}
