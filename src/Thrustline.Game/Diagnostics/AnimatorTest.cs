using Thrustline.Platform.Animation;
using Thrustline.Platform.Core;
using Thrustline.Platform.Input;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Diagnostics;

/// <summary>
/// Leans a racer's jetpack pose with the horizontal axis ("JetpackHor" from −1 to 1), so the
/// blend of flight poses can be tried without the flight controller.
/// </summary>
public sealed class AnimatorTest : Behaviour
{
    public Animator? animator;

    /// <summary>The horizontal axis of the last frame.</summary>
    public float movement;

    public int stateID;

    private bool _missingSaid;

    protected override void Start() => stateID = Animator.StringToHash("JetpackHor");

    protected override void Update()
    {
        movement = Controls.horizontal;
        if (animator == null)
        {
            if (!_missingSaid) Log.Warning($"AnimatorTest on {name}: no animator set.");
            _missingSaid = true;
            return;
        }
        animator.SetFloat(stateID, movement);
    }
}
