namespace Thrustline.CrossPromo.Cache;

/// <summary>A cache file that is not, or not within the bounds of, the graph this library writes.</summary>
internal sealed class XprCacheFormatException : Exception
{
    public XprCacheFormatException(string message) : base(message)
    {
    }

    public XprCacheFormatException(string message, Exception inner) : base(message, inner)
    {
    }
}
