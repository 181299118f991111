using System.Text.Json;
using Vantoly.Engine.Core;
using Vantoly.Engine.Services;

namespace Vantoly.Game;

/// <summary>
/// The player's answer to the consent question: shows and hides the consent panel, stores the answer once
/// per installation and announces each new one. The ad manager decides when to ask. The first one lives
/// through every load, with its panel.
/// </summary>
/// <remarks>
/// A second way to decide the need for consent, a geo-IP lookup of the device's address
/// (<see cref="CheckConsentByGeoIp"/>), is written but started by no flow of the game.
/// </remarks>
public class GDPRManager : Component, IUpdate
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

    /// <summary>The geo-IP service the dormant lookup asks; none is set, so no address is ever sent anywhere.</summary>
    public string GeoIpUrl = "";

    Task<HttpTextResult>? _geoLookup;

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
        if (PrivacyPolicyUrl.Length == 0) Runtime.Log.Warning("No privacy-policy address is set (privacyPolicyUrl in ads.json)");
        else if (Runtime.Links is { } links) links.Open(PrivacyPolicyUrl);
        else Runtime.Log.Warning("No browser to open the privacy policy in");
    }

    /// <summary>Decides the need for consent from the device's country, unless an answer is stored.</summary>
    public void CheckConsentByGeoIp()
    {
        if (ConsentAsked)
        {
            OnConsentStateReady?.Invoke(HasConsent);
            return;
        }
        if (!LinkOpener.IsWebAddress(GeoIpUrl))
        {
            Runtime.Log.Error("Could not get geo data: no geo-IP service address is set");
            return;
        }
        _geoLookup ??= HttpText.GetAsync(GeoIpUrl);
    }

    public void Update()
    {
        if (_geoLookup is not { IsCompleted: true } lookup) return;
        _geoLookup = null;
        OnGeoData(lookup.Result);
    }

    void OnGeoData(HttpTextResult reply)
    {
        if (reply.Body is null)
        {
            Runtime.Log.Warning(reply.Error ?? "");
            return;
        }
        GeoData? data;
        try
        {
            data = JsonSerializer.Deserialize<GeoData>(reply.Body);
        }
        catch (JsonException e)
        {
            Runtime.Log.Error("Could not get geo data: " + e.Message);
            return;
        }
        var countryCode = data?.countryCode ?? "";
        // The reply holds the device's public address and whereabouts, which stay out of the log.
        Runtime.Log.Error("Received : status " + (data?.status ?? "") + ", CC = " + countryCode);
        if (CountryNeedsGDPRConsent(countryCode))
        {
            ConsentNeed = GDPRConsentNeed.NEEDED;
            UserConsentResponse = GDPRConsentUserResponse.CONSENT_DENIED;
            Runtime.Log.Error("NEED CONSENT. SHOW WINDOW");
            DisplayUI(true);
        }
        else
        {
            ConsentNeed = GDPRConsentNeed.NOT_NEEDED;
            UserConsentResponse = GDPRConsentUserResponse.CONSENT_GIVEN;
            Runtime.Prefs.SetInt(Key_ConsentUserResponse, (int)UserConsentResponse);
        }
    }

    public static bool CountryNeedsGDPRConsent(string countryCode) => EU_CountryCodes.Contains(countryCode, StringComparer.Ordinal);

    void ReadStoredResponse() => UserConsentResponse = (GDPRConsentUserResponse)Runtime.Prefs.GetInt(Key_ConsentUserResponse, 0);
}
