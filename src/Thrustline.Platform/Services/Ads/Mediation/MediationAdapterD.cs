namespace Thrustline.Platform.Services.Ads.Mediation;

/// <summary>Mediation network D: takes consent as a dictionary of texts.</summary>
public static class MediationAdapterD
{
    public const string SetConsentDictionaryCall = "set-consent-dictionary";

    public static void SetConsentDictionary(IReadOnlyDictionary<string, string> consent)
    {
        ArgumentNullException.ThrowIfNull(consent);
        // A copy, so a caller that changes its dictionary afterwards does not change what was received.
        MediationRecorder.Received('d', SetConsentDictionaryCall, new Dictionary<string, string>(consent, StringComparer.Ordinal));
    }
}
