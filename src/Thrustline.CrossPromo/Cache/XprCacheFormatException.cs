namespace Thrustline.CrossPromo.Cache;

/// <summary>A cache file that decodes as [MS-NRBF] but is not the graph this library writes.</summary>
internal sealed class XprCacheFormatException(string message) : Exception(message);
