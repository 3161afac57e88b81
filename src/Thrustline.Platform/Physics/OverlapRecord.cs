namespace Thrustline.Platform.Physics;

/// <summary>One pair of colliders overlapping where at least one of them is a trigger.</summary>
internal sealed class OverlapRecord
{
    public ColliderShape A = null!;
    public ColliderShape B = null!;

    /// <summary>The step that last found the pair overlapping.</summary>
    public int Stamp;

    /// <summary>Found overlapping this step for the first time (enter, not stay).</summary>
    public bool Fresh;

    public bool Closed;

    /// <summary>The calls someone on either side listens for, as of the last test.</summary>
    public TriggerCalls Listeners;

    public ColliderShape Other(ColliderShape s) => s == A ? B : A;
}
