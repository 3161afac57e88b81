namespace Thrustline.Platform.Animation;

/// <summary>
/// A small state machine of procedural poses. Each frame the animator asks which state the
/// parameters select, then has the set write that state's pose at the state's local time.
/// </summary>
public abstract class AnimationSet
{
    public abstract string Name { get; }

    /// <summary>Seconds a change of state takes to blend.</summary>
    public virtual float CrossFade => 0.2f;

    /// <summary>The state the parameters select now.</summary>
    public abstract int SelectState(Animator animator);

    /// <summary>Writes the pose of <paramref name="state"/> at <paramref name="time"/> seconds into the state.</summary>
    public abstract void Evaluate(int state, float time, Animator animator, Pose pose);

    /// <summary>A readable name for a state (probes and logs).</summary>
    public virtual string StateName(int state) => state.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
