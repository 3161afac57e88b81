namespace Thrustline.CrossPromo;

/// <summary>A promotion server document that is not the JSON object it should be.</summary>
public sealed class XprParseException : Exception
{
    public XprParseException(string message) : base(message) { }

    public XprParseException(string message, Exception inner) : base(message, inner) { }
}
