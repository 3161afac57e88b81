using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Physics;

namespace Thrustline.Game.Course;

/// <summary>
/// Sits on one trigger volume of a hurdle section and passes its enter and exit calls to the
/// section's <see cref="HurdleParent"/>. Switching a volume off ends its overlaps with exit
/// calls; those are the section's own doing, not a racer leaving, so they are not passed on.
/// </summary>
public sealed class HurdleGate : Behaviour
{
    /// <summary>The section; none means the nearest one above this object.</summary>
    public HurdleParent? hurdleParent;

    private Collider? volume;

    protected override void Awake()
    {
        volume = GetComponent<Collider>();
        if (hurdleParent == null) hurdleParent = GetComponentInParent<HurdleParent>();
        if (hurdleParent == null) Log.Warning($"HurdleGate on {name}: no HurdleParent to report to.");
    }

    protected override void OnTriggerEnter(Collider other) => hurdleParent?.VolumeEntered(other);

    protected override void OnTriggerExit(Collider other)
    {
        if (volume is { enabled: false }) return;
        hurdleParent?.VolumeLeft(other);
    }
}
