using Thrustline.Platform.Animation;

namespace Thrustline.Game.Content.Racers;

/// <summary>The racer's animation parameters, named as the controllers write them and hashed once.</summary>
public static class RacerParameters
{
    public const string Jetpack = "Jetpack";
    public const string WalkSpeed = "WalkSpeed";
    public const string JetpackHor = "JetpackHor";

    public static readonly int JetpackId = Animator.StringToHash(Jetpack);
    public static readonly int WalkSpeedId = Animator.StringToHash(WalkSpeed);
    public static readonly int JetpackHorId = Animator.StringToHash(JetpackHor);
}
