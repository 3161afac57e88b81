namespace Thrustline.Platform.Services.Ads;

/// <summary>The targeting gender of an ad request.</summary>
public enum Gender
{
    Unknown,
    Male,
    Female,
}
