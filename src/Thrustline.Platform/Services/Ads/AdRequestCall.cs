namespace Thrustline.Platform.Services.Ads;

/// <summary>One call made on an ad-request builder, with its value as text (invariant culture).</summary>
public readonly record struct AdRequestCall(string operation, string value);
