using Thrustline.Platform.Core;

namespace Thrustline.Game.Course;

/// <summary>
/// The level's registry of hurdle sections and moving props, which will set every mover going
/// when the race starts. For now it registers itself and has no movers to start; they come
/// with the hurdles.
/// </summary>
public sealed class HurdleHandler : Behaviour
{
    private static Registered<HurdleHandler> _hh;

    public static HurdleHandler? hh => _hh.Value;

    protected override void Awake() => _hh.TryRegister(this);

    /// <summary>Starts every registered mover (none are registered yet).</summary>
    public void ActivateAllHurdles()
    {
    }
}
