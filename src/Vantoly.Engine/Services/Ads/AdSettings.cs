namespace Vantoly.Engine.Services.Ads;

/// <summary>
/// The ad network's key and unit ids. They come from settings, never from code, and are never logged:
/// a shipped defaults file, then "ads.json" in the data folder, then the environment, each overriding the last.
/// </summary>
public sealed record AdSettings(string? SdkKey, string InterstitialUnitId, string RewardedUnitId, string BannerUnitId)
{
    /// <summary>The local network's faults, from a settings file's "faults" text.</summary>
    public AdFaults Faults { get; init; } = AdFaults.None;

    public const string FileName = "ads.json";
    public const string KeyVariable = "VANTOLY_AD_SDK_KEY";
    public const string InterstitialVariable = "VANTOLY_AD_INTERSTITIAL_UNIT";
    public const string RewardedVariable = "VANTOLY_AD_REWARDED_UNIT";
    public const string BannerVariable = "VANTOLY_AD_BANNER_UNIT";
    public const int KeyLength = 86;

    public static readonly AdSettings None = new(null, "", "", "");

    /// <summary>True for a key of exactly 86 letters, digits, '-' or '_'.</summary>
    public static bool IsWellFormedKey(string key) =>
        key.Length == KeyLength && key.All(c => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_');

    /// <summary>
    /// Reads the files that exist and the environment. A file that cannot be read, or a key of the wrong
    /// form, is one line in <paramref name="errors"/> naming where it came from, and that part is left out.
    /// </summary>
    public static AdSettings Load(IEnumerable<string> files, Func<string, string?> environment, List<string> errors)
    {
        var settings = None;
        foreach (var file in files)
            if (File.Exists(file)) settings = settings.Read(file, errors);
        settings = settings with
        {
            InterstitialUnitId = environment(InterstitialVariable) ?? settings.InterstitialUnitId,
            RewardedUnitId = environment(RewardedVariable) ?? settings.RewardedUnitId,
            BannerUnitId = environment(BannerVariable) ?? settings.BannerUnitId,
        };
        return environment(KeyVariable) is { } key ? settings.WithKey(key, "the environment variable " + KeyVariable, errors) : settings;
    }

    AdSettings Read(string file, List<string> errors) =>
        SettingsFile.Read(file, "ad settings", errors, this, root =>
        {
            var next = this with
            {
                InterstitialUnitId = SettingsFile.Text(root, "interstitialUnitId") ?? InterstitialUnitId,
                RewardedUnitId = SettingsFile.Text(root, "rewardedUnitId") ?? RewardedUnitId,
                BannerUnitId = SettingsFile.Text(root, "bannerUnitId") ?? BannerUnitId,
            };
            if (SettingsFile.Text(root, "faults") is { } faults)
            {
                if (AdFaults.Parse(faults, out var why) is { } parsed) next = next with { Faults = parsed };
                else errors.Add($"{file}: faults: {why}; the network runs without faults.");
            }
            return SettingsFile.Text(root, "sdkKey") is { Length: > 0 } key ? next.WithKey(key, file + ": sdkKey", errors) : next;
        }, out _);

    AdSettings WithKey(string key, string source, List<string> errors)
    {
        if (IsWellFormedKey(key)) return this with { SdkKey = key };
        errors.Add($"{source}: the ad network key must be {KeyLength} letters, digits, '-' or '_'; ads start without it.");
        return this;
    }
}
