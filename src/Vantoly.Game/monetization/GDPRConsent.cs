/*
 * Types the consent answer that GDPRManager saves by number, zero meaning none stored.
 */
namespace Vantoly.Game;

public enum GDPRConsentNeed
{
    UNKNOWN = 0,
    NEEDED = 1,
    NOT_NEEDED = 2,
}

public enum GDPRConsentUserResponse
{
    UNKNOWN = 0,
    CONSENT_GIVEN = 1,
    CONSENT_DENIED = 2,
}

public delegate void ConsentStateReady(bool consentState);
