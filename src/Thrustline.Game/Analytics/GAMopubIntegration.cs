namespace Thrustline.Game.Analytics;

/// <summary>
/// The hook through which progression analytics asks for an impression-level feed of another
/// ad service. The game runs no such ad service, so there is nothing to feed.
/// </summary>
public static class GAMopubIntegration
{
    public static void ListenForImpressions(Action<string> callback)
    {
    }
}
