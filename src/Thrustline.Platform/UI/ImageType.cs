namespace Thrustline.Platform.UI;

public enum ImageType
{
    /// <summary>The whole image.</summary>
    Simple,

    /// <summary>Only the part given by the fill amount and method.</summary>
    Filled,
}
