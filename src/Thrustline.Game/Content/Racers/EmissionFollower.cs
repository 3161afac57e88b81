using Thrustline.Platform.Core;
using Thrustline.Platform.Effects;

namespace Thrustline.Game.Content.Racers;

/// <summary>
/// Keeps a second nozzle's flame in step with the first: the controllers switch one flame's
/// emission, and this copies the switch to the effect on its own object every frame.
/// </summary>
public sealed class EmissionFollower : Behaviour
{
    public ParticleEffect? leader;

    private ParticleEffect? _own;

    protected override void Awake() => _own = GetComponent<ParticleEffect>();

    protected override void Update()
    {
        if (leader == null || _own == null) return;
        _own.emission.enabled = leader.emission.enabled;
    }
}
