/*
 * Passes static calls on to the current host's IAttribution, which For creates as a
 * LocalAttribution on first use.
 */
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Services;

/// <summary>The running host's attribution service.</summary>
public static class Attribution
{
    public static IAttribution For(GameHost host) => host.GetOrAddService<IAttribution>(h => new LocalAttribution(h));

    public static void RecordCrossPromoteImpression(string appId, string campaign, IReadOnlyDictionary<string, string> parameters) =>
        For(ServiceHost.Current).RecordCrossPromoteImpression(appId, campaign, parameters);

    /// <summary>
    /// The receiver's type decides who opens the page: an IStoreLinkReceiver is handed the link,
    /// while null or another object leaves it to the service.
    /// </summary>
    public static void AttributeAndOpenStore(string appId, string campaign, IReadOnlyDictionary<string, string> parameters, object? receiver) =>
        For(ServiceHost.Current).AttributeAndOpenStore(appId, campaign, parameters, receiver);
}
