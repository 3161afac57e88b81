namespace Thrustline.Desktop.Rendering;

/// <summary>The parts of a frame, to switch off one at a time when measuring where the frame goes.</summary>
[Flags]
internal enum RenderPasses
{
    None = 0,
    Sky = 1,
    Shadows = 2,
    Meshes = 4,
    Particles = 8,
    Bloom = 16,
    EdgeSmoothing = 32,
    All = Sky | Shadows | Meshes | Particles | Bloom | EdgeSmoothing,
}
