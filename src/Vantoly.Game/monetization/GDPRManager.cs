using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>
/// The player's answer to the consent question: shows and hides the consent panel, stores the answer once
/// per installation and announces each new one. The ad manager decides when to ask. The first one lives
/// through every load, with its panel.
/// </summary>
public class GDPRManager : Component
{
    public const string Key_ConsentUserResponse = "Key_ConsentUserResponse";

    public static GDPRManager? Instance;
    public static event ConsentStateReady? OnConsentStateReady;

    public static readonly List<string> EU_CountryCodes =
    [
        "BE", "BG", "CZ", "DK", "DE", "EE", "IE", "EL", "ES", "FR", "HR", "IT", "CY", "LV",
        "LT", "LU", "HU", "MT", "NL", "AT", "PL", "PT", "RO", "SI", "SK", "FI", "SE", "UK",
    ];

    public SceneObject? UI_Consent_GO;
    public bool GiveConsentIfLocaleUnknown = true;
    [Transient] public GDPRConsentNeed ConsentNeed;
    [Transient] public GDPRConsentUserResponse UserConsentResponse;

    /// <summary>The page the learn-more link opens; the settings file's address when the content sets none.</summary>
    public string PrivacyPolicyUrl = "";

    public bool HasConsent
    {
        get
        {
            ReadStoredResponse();
            return UserConsentResponse switch
            {
                GDPRConsentUserResponse.CONSENT_GIVEN => true,
                GDPRConsentUserResponse.CONSENT_DENIED => false,
                _ => GiveConsentIfLocaleUnknown,
            };
        }
    }

    public bool ConsentAsked
    {
        get
        {
            ReadStoredResponse();
            return UserConsentResponse is GDPRConsentUserResponse.CONSENT_GIVEN or GDPRConsentUserResponse.CONSENT_DENIED;
        }
    }

    protected override void OnCreate()
    {
        if (Instance.Exists() && Instance != this)
        {
            Scene.Destroy(SceneObject);
            return;
        }
        Instance = this;
        Scene.KeepAcrossLoads(SceneObject);
        if (PrivacyPolicyUrl.Length == 0) PrivacyPolicyUrl = Runtime.Credentials.PrivacyPolicyUrl;
        DisplayUI(false);
    }

    public void AskConsent() => DisplayUI(true);

    public void DisplayUI(bool state) => UI_Consent_GO?.SetActive(state);

    public void SetConsent(bool consentGiven)
    {
        DisplayUI(false);
        UserConsentResponse = consentGiven ? GDPRConsentUserResponse.CONSENT_GIVEN : GDPRConsentUserResponse.CONSENT_DENIED;
        Runtime.Prefs.SetInt(Key_ConsentUserResponse, (int)UserConsentResponse);
        OnConsentStateReady?.Invoke(HasConsent);
    }

    public void LearnMore()
    {
        if (Runtime.Links is { } links) links.Open(PrivacyPolicyUrl);
        else Runtime.Log.Warning("No browser to open the privacy policy in");
    }

    public static bool CountryNeedsGDPRConsent(string countryCode) => EU_CountryCodes.Contains(countryCode, StringComparer.Ordinal);

    void ReadStoredResponse() => UserConsentResponse = (GDPRConsentUserResponse)Runtime.Prefs.GetInt(Key_ConsentUserResponse, 0);
}
