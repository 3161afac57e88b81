namespace Thrustline.Platform.Services;

/// <summary>Attribution of cross-promotion impressions and store visits.</summary>
public interface IAttribution
{
    void RecordCrossPromoteImpression(string appId, string campaign, IReadOnlyDictionary<string, string> parameters);

    /// <summary>
    /// Attributes a click and gets the store page opened once: handed to <paramref name="receiver"/>
    /// when it is an <see cref="IStoreLinkReceiver"/>, otherwise opened by the service.
    /// </summary>
    void AttributeAndOpenStore(string appId, string campaign, IReadOnlyDictionary<string, string> parameters, object? receiver);
}
