/*
 * Puts each prop together from primitives under one root node and hands that root back to the
 * caller. The switch on kind only adds child shapes, so a kind it doesn't know yields an empty
 * node that still bobs. FloatingBob then goes on the root for every kind and moves all the parts
 * as one.
 */
using System.Numerics;
using Thrustline.Game.Content.Levels;
using Thrustline.Game.Course;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Course;

/// <summary>
/// Floating props behind the lanes: a balloon on its string, a puff of cloud, or a glowing star
/// that pulses. They have no colliders: nothing flies into them and nothing counts them as hurdles.
/// </summary>
public static class DecorationBuilder
{
    // Shared and never changed, like the stage's materials.
    private static readonly Material[] Balloons = [Balloon("#FF5A5F"), Balloon("#3D8BFF"), Balloon("#FFC83D"), Balloon("#8E5CFF")];

    /// <summary>
    /// A hex string that FromHex turns into null gives a white balloon.
    /// </summary>
    private static Material Balloon(string hex) => new("Balloon") { color = Color.FromHex(hex) ?? Color.white, smoothness = 0.8f };

    public static SceneObject Build(Transform section, CoursePalette palette, string kind, Vector3 localPosition, float size, float bob, float speed)
    {
        var o = Parts.Node($"Decoration {kind}", section, localPosition);
        var t = o.transform;
        switch (kind)
        {
            // The absolute value keeps the index from going negative. At x = 9, z = 5 the sum is 2
            // + 5 = 7, and 7 % 4 picks the last material; at x = 13.5 it is 8, which wraps to the
            // first.
            case DecorationKinds.Balloon:
                // Neighbouring balloons take different colours.
                var look = Balloons[(int)MathF.Abs(MathF.Round(localPosition.X / 4.5f) + localPosition.Z) % Balloons.Length];
                Parts.Shape(PrimitiveType.Sphere, t, "Balloon", Vector3.Zero, new Vector3(size, size * 1.2f, size), look);
                Parts.Shape(PrimitiveType.Sphere, t, "Knot", new Vector3(0f, -size * 0.62f, 0f), new Vector3(size * 0.16f), look, shadows: false);
                // A cylinder is 2 units tall before scaling, so the string runs from 0.65 to 2.35
                // sizes below the centre, its top hidden in the knot.
                Parts.Shape(PrimitiveType.Cylinder, t, "String", new Vector3(0f, -size * 1.5f, 0f), new Vector3(0.03f, size * 0.85f, 0.03f), palette.Line, shadows: false);
                break;
            case DecorationKinds.Cloud:
                for (var k = 0; k < 3; k++)
                {
                    var s = size * (k == 1 ? 1.25f : 0.9f);
                    Parts.Shape(PrimitiveType.Sphere, t, "Puff", new Vector3((k - 1) * size * 0.9f, k == 1 ? size * 0.25f : 0f, 0f), new Vector3(s * 1.3f, s * 0.8f, s), palette.Cloud, shadows: false);
                }
                break;
            case DecorationKinds.Star:
                // The pulse sits on this child, leaving the root's transform to the bob.
                var star = Parts.Node("Star", t, Vector3.Zero);
                // Two square slabs an eighth of a turn apart make an eight-pointed outline.
                foreach (var angle in (ReadOnlySpan<float>)[0f, MathF.PI / 4f])
                    Parts.Shape(PrimitiveType.Cube, star.transform, "Point", Vector3.Zero, new Vector3(size * 0.7f, size * 0.7f, size * 0.2f), palette.Coin,
                        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle), shadows: false);
                var pulse = star.AddComponent<ScaleBreathingEffect>();
                pulse.delta = 0.12f;
                pulse.speed = 3f;
                break;
        }
        // FloatingBob takes its resting place from the transform in Start, so the root must be
        // placed by then, as Node does above.
        var floating = o.AddComponent<FloatingBob>();
        floating.height = bob;
        floating.speed = speed;
        floating.phase = localPosition.X * 0.9f;
        return o;
    }
}
