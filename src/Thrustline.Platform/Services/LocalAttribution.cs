using Thrustline.Platform.Core;
using Thrustline.Platform.Devices;

namespace Thrustline.Platform.Services;

/// <summary>
/// Attribution on the desktop: impressions and clicks become records, and a click gets its
/// store page opened exactly once. Switched off or failing, nothing is attributed but the
/// player who tapped still gets the page.
/// </summary>
public sealed class LocalAttribution(GameHost host) : IAttribution
{
    private AnalyticsSettings Settings => AnalyticsSettings.For(host);

    public void RecordCrossPromoteImpression(string appId, string campaign, IReadOnlyDictionary<string, string> parameters) =>
        Attribute(ServiceOperations.CrossPromotionImpression, appId, campaign, parameters);

    public void AttributeAndOpenStore(string appId, string campaign, IReadOnlyDictionary<string, string> parameters, object? receiver)
    {
        Attribute(ServiceOperations.AttributeAndOpenStore, appId, campaign, parameters);
        if (string.IsNullOrWhiteSpace(appId))
        {
            host.Logger.Warning("Attribution got no app id; there is no store page to open.");
            return;
        }
        var link = StoreLink.For(Settings.StoreHost, appId);
        if (receiver is IStoreLinkReceiver r) r.onOpenStoreLinkGenerated(link);
        else LinkOpener.For(host).Open(link);
    }

    private void Attribute(string operation, string appId, string campaign, IReadOnlyDictionary<string, string> parameters)
    {
        var mode = Settings.Attribution;
        if (mode == ServiceMode.Off) return;
        if (mode == ServiceMode.Failing)
        {
            host.Logger.Warning($"Attribution failed: {operation} for \"{appId}\" was not recorded.");
            return;
        }
        var values = new List<KeyValuePair<string, object>>(parameters.Count);
        foreach (var (k, v) in parameters) values.Add(new(k, v));
        ServiceRecorder.For(host).Add(ServiceNames.Attribution, operation, values, appId: appId, campaign: campaign);
    }
}
