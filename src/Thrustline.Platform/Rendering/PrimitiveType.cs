namespace Thrustline.Platform.Rendering;

/// <summary>The built-in shapes. Sizes: cube 1 on each side, sphere 1 across, capsule and cylinder
/// 1 across and 2 tall along y, plane 10 × 10 facing up; all centred on the origin. A dome is the
/// sphere's upper half, open underneath: for round scenery sunk into the ground, whose hidden half
/// would still cost its triangles.</summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Dome,
}
