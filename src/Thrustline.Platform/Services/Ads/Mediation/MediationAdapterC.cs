namespace Thrustline.Platform.Services.Ads.Mediation;

/// <summary>Mediation network C: takes a consent flag.</summary>
public static class MediationAdapterC
{
    public const string SetConsentCall = "set-consent";

    public static void SetConsent(bool consent) => MediationRecorder.Received('c', SetConsentCall, consent);
}
