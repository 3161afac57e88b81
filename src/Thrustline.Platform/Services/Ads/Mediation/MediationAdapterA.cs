namespace Thrustline.Platform.Services.Ads.Mediation;

/// <summary>Mediation network A: takes consent as a metadata flag.</summary>
public static class MediationAdapterA
{
    public const string SetConsentMetaDataCall = "set-consent-metadata";

    public static void SetConsentMetaData(bool consent) => MediationRecorder.Received('a', SetConsentMetaDataCall, consent);
}
