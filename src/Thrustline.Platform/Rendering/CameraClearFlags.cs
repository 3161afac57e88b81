namespace Thrustline.Platform.Rendering;

/// <summary>What a camera paints before drawing its view.</summary>
public enum CameraClearFlags
{
    /// <summary>A gradient from the horizon colour to the top colour, following the view direction.</summary>
    SkyGradient,

    /// <summary>One flat background colour.</summary>
    SolidColor,

    /// <summary>Nothing: the view is drawn over the cameras drawn before it.</summary>
    Nothing,
}
