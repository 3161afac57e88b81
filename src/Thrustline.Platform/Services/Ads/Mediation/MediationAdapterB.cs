namespace Thrustline.Platform.Services.Ads.Mediation;

/// <summary>Mediation network B: initialised on its own, takes a consent flag and an age-restricted-user flag.</summary>
public static class MediationAdapterB
{
    public const string InitializeCall = "initialise";
    public const string SetHasUserConsentCall = "set-has-user-consent";
    public const string SetIsAgeRestrictedUserCall = "set-is-age-restricted-user";

    public static void Initialize() => MediationRecorder.Received('b', InitializeCall);

    public static void SetHasUserConsent(bool consent) => MediationRecorder.Received('b', SetHasUserConsentCall, consent);

    public static void SetIsAgeRestrictedUser(bool restricted) => MediationRecorder.Received('b', SetIsAgeRestrictedUserCall, restricted);
}
