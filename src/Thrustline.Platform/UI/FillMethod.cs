namespace Thrustline.Platform.UI;

/// <summary>How a filled image grows with its fill amount.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sweep around the centre, like a clock hand.</summary>
    Radial360,
}

/// <summary>Fill origins for <see cref="FillMethod.Horizontal"/> (the value of <see cref="Image.fillOrigin"/>).</summary>
public enum OriginHorizontal
{
    Left,
    Right,
}

/// <summary>Fill origins for <see cref="FillMethod.Vertical"/>.</summary>
public enum OriginVertical
{
    Bottom,
    Top,
}

/// <summary>Where a <see cref="FillMethod.Radial360"/> sweep starts.</summary>
public enum Origin360
{
    Bottom,
    Right,
    Top,
    Left,
}
