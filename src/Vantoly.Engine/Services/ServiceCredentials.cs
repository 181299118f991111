using System.Globalization;
using System.Text.Json;

namespace Vantoly.Engine.Services;

/// <summary>
/// The outside services' credentials and addresses: the attribution token and five-part secret, the social
/// network's app id and the privacy-policy address. They come from the game's settings file ("ads.json",
/// shared with the ad network's key) and the environment, which overrides it; never from code, never logged.
/// </summary>
public sealed record ServiceCredentials(string AttributionToken, long[]? AttributionSecret, string SocialAppId, string PrivacyPolicyUrl)
{
    public const string FileName = "ads.json";
    public const string TokenVariable = "VANTOLY_ATTRIBUTION_TOKEN";
    public const string SecretVariable = "VANTOLY_ATTRIBUTION_SECRET";
    public const string SocialAppIdVariable = "VANTOLY_SOCIAL_APP_ID";
    public const string PrivacyPolicyVariable = "VANTOLY_PRIVACY_POLICY_URL";
    const int SecretParts = 5;

    public static readonly ServiceCredentials None = new("", null, "", "");

    /// <summary>Every credential text, for checking that none reaches the log or analytics.</summary>
    public IEnumerable<string> Secrets()
    {
        if (AttributionToken.Length > 0) yield return AttributionToken;
        if (SocialAppId.Length > 0) yield return SocialAppId;
        if (AttributionSecret is { } secret) yield return string.Join(",", secret);
    }

    /// <summary>
    /// Reads the files that exist, then the environment. A file or value that cannot be read is one line in
    /// <paramref name="errors"/> naming where it came from, and only that part is left out; a file that does
    /// not read at all is also added to <paramref name="unreadable"/>, so the ad settings need not say it again.
    /// </summary>
    public static ServiceCredentials Load(IEnumerable<string> files, Func<string, string?> environment, List<string> errors, ISet<string>? unreadable = null)
    {
        var c = None;
        foreach (var file in files)
            if (File.Exists(file)) c = c.Read(file, errors, unreadable);
        c = c with
        {
            AttributionToken = environment(TokenVariable) ?? c.AttributionToken,
            SocialAppId = environment(SocialAppIdVariable) ?? c.SocialAppId,
            PrivacyPolicyUrl = environment(PrivacyPolicyVariable) ?? c.PrivacyPolicyUrl,
        };
        if (environment(SecretVariable) is { } text)
        {
            var parts = text.Split(',');
            var secret = new long[parts.Length];
            bool ok = parts.Length == SecretParts && parts.Select((p, i) => long.TryParse(p.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out secret[i])).All(b => b);
            if (ok) c = c with { AttributionSecret = secret };
            else errors.Add($"The environment variable {SecretVariable} must be {SecretParts} whole numbers separated by commas; attribution starts without a secret.");
        }
        return c;
    }

    ServiceCredentials Read(string file, List<string> errors, ISet<string>? unreadable)
    {
        var read = SettingsFile.Read(file, "service settings", errors, this, root =>
        {
            var next = this with
            {
                AttributionToken = SettingsFile.Text(root, "attributionToken") ?? AttributionToken,
                SocialAppId = SettingsFile.Text(root, "socialAppId") ?? SocialAppId,
                PrivacyPolicyUrl = SettingsFile.Text(root, "privacyPolicyUrl") ?? PrivacyPolicyUrl,
            };
            if (!root.TryGetProperty("attributionSecret", out var s)) return next;
            if (s.ValueKind == JsonValueKind.Array && s.GetArrayLength() == SecretParts && s.EnumerateArray().All(e => e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out _)))
                return next with { AttributionSecret = s.EnumerateArray().Select(e => e.GetInt64()).ToArray() };
            errors.Add($"{file}: attributionSecret must be a list of {SecretParts} whole numbers; attribution starts without a secret.");
            return next;
        }, out var readable);
        if (!readable) unreadable?.Add(file);
        return read;
    }
}
