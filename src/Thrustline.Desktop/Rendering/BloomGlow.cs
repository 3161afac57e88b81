using Raylib_cs;

namespace Thrustline.Desktop.Rendering;

/// <summary>A bloom's glow, to be added to its image: the fine (quarter-size) and coarse (eighth-size or smaller) levels, each at its intensity.</summary>
internal readonly record struct BloomGlow(Texture2D Fine, Texture2D Coarse, float FineIntensity, float CoarseIntensity);
