using Thrustline.Platform.Core;
using Thrustline.Platform.Services;

namespace Thrustline.Game.Analytics;

/// <summary>Initialises progression analytics; until it has run, progression events are skipped.</summary>
public sealed class AnalyticsManager : Behaviour
{
    protected override void Start() => ProgressionAnalytics.Initialize();
}
