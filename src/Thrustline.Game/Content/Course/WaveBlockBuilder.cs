using System.Numerics;
using Thrustline.Game.Course;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Course;

/// <summary>
/// A row of blocks bobbing up and down over a dark trench, each a little later than the one
/// before, so a wave runs along the row. Each block is a kinematic body on the wave clock and
/// an obstacle.
/// </summary>
public static class WaveBlockBuilder
{
    /// <param name="first">The first block's centre at rest, in the section's space.</param>
    /// <param name="phaseStep">Wave-clock offset added from one block to the next (seconds).</param>
    public static List<loopMovement> Build(Transform section, CoursePalette palette, LaneSpan lanes, Vector3 first, float size, int count,
        float spacing, float delta, float speed, float firstPhase, float phaseStep)
    {
        var row = new List<loopMovement>(count);
        var length = (count - 1) * spacing + size + 1f;
        Parts.Shape(PrimitiveType.Cube, section, "Trench", new Vector3(first.X + (count - 1) * spacing / 2f, 0.015f, lanes.mid),
            new Vector3(length, 0.03f, lanes.depth + 0.4f), palette.DarkSteel, shadows: false);

        var material = palette.Hazard(size, size, orange: true);
        for (var i = 0; i < count; i++)
        {
            var block = Parts.Node($"Wave block {i}", section, new Vector3(first.X + i * spacing, first.Y, lanes.mid));
            block.AddComponent<Rigidbody>().isKinematic = true;
            block.AddComponent<BoxCollider>().size = new Vector3(size, size, lanes.depth);
            block.AddComponent<Hurdle>();
            Parts.Shape(PrimitiveType.Cube, block.transform, "Face", Vector3.Zero, new Vector3(size, size, lanes.depth), material);
            Parts.Shape(PrimitiveType.Cube, block.transform, "Top", new Vector3(0f, size / 2f, 0f), new Vector3(size + 0.1f, 0.16f, lanes.depth + 0.1f), palette.DarkSteel);

            var wave = block.AddComponent<loopMovement>();
            wave.movementAxis = MovementAxis.Y_Axis;
            wave.isWave = true;
            wave.delta = delta;
            wave.speed = speed;
            wave.waveValue = firstPhase + i * phaseStep;
            row.Add(wave);
        }
        return row;
    }
}
