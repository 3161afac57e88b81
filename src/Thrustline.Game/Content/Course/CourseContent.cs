/*
 * Passes the host to CoinBurst.Register, which adds the coin burst template.
 */
using Thrustline.Platform.Core;

namespace Thrustline.Game.Content.Course;

/// <summary>The course's resource templates.</summary>
public static class CourseContent
{
    public static void Register(GameHost host) => CoinBurst.Register(host);
}
