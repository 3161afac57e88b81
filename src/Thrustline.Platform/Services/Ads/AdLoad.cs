namespace Thrustline.Platform.Services.Ads;

/// <summary>One load the service was asked for: the format, the ad unit and the request sent.</summary>
public sealed record AdLoad(AdFormat format, string adUnitId, AdRequest request);
