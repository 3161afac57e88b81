namespace Thrustline.Platform.Services.Ads;

/// <summary>What one ad shows: a title, a line under it, and the page its button opens (none for a house card).</summary>
public sealed record AdCreative(string title, string subtitle, string? link);
