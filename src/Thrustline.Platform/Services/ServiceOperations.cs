namespace Thrustline.Platform.Services;

/// <summary>
/// Record names for the operations that carry no event name of their own (progression events,
/// app activation, attribution, push deliveries), so every line of the journal has one.
/// </summary>
public static class ServiceOperations
{
    public const string Progression = "progression";
    public const string AppActivation = "app activation";
    public const string CrossPromotionImpression = "cross-promotion impression";
    public const string AttributeAndOpenStore = "attribute and open store";
    public const string TokenReceived = "token received";
    public const string MessageReceived = "message received";
}
