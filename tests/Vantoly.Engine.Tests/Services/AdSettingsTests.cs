/*
 * Checks how ad settings are merged from JSON files and environment variables, and how bad input
 * is reported. Load takes the files in order, a lookup function in place of the real environment,
 * and a list that collects errors. Each test writes its files to a temporary folder of its own,
 * which Dispose deletes.
 */
using Vantoly.Engine.Services.Ads;

namespace Vantoly.Engine.Tests.Services;

public sealed class AdSettingsTests : IDisposable
{
    /// <summary>
    /// 40 + 2 + 34 + 10 = 86 characters, covering both letter cases, digits, dash and underscore.
    /// </summary>
    static readonly string GoodKey = new string('a', 40) + "-_" + new string('Z', 34) + "0123456789";
    readonly string _dir = Directory.CreateTempSubdirectory("ads").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Lengths 85 and 87 fail on either side of the limit. The é case shows that only ASCII letters
    /// count, though .NET classes é as a letter.
    /// </summary>
    [Theory]
    [InlineData(86, 'a', true)]
    [InlineData(85, 'a', false)]
    [InlineData(87, 'a', false)]
    [InlineData(86, '+', false)]
    [InlineData(86, 'é', false)]
    public void The_key_takes_86_letters_digits_dashes_or_underscores(int length, char fill, bool good) =>
        Assert.Equal(good, AdSettings.IsWellFormedKey(new string(fill, length)));

    [Fact]
    public void Later_sources_override_earlier_ones_and_the_environment_comes_last()
    {
        var defaults = Write("defaults.json", """{"interstitialUnitId": "i1", "rewardedUnitId": "r1", "bannerUnitId": "b1"}""");
        var user = Write("ads.json", $$"""{"rewardedUnitId": "r2", "sdkKey": "{{GoodKey}}"}""");
        var errors = new List<string>();

        // The user file replaces r1 and adds the key, i1 survives from the defaults, and the
        // variable turns b1 into b3. The missing file is skipped without an error.
        var s = AdSettings.Load([defaults, user, Path.Combine(_dir, "missing.json")],
            name => name == AdSettings.BannerVariable ? "b3" : null, errors);

        Assert.Equal(new AdSettings(GoodKey, "i1", "r2", "b3"), s);
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData("""{"sdkKey": "short"}""", "sdkKey")]
    [InlineData("""{"sdkKey": 12}""", "could not be read")]
    [InlineData("""{"rewardedUnitId": """, "could not be read")]
    public void A_bad_file_or_key_is_one_error_that_never_shows_the_key(string text, string said)
    {
        var file = Write("ads.json", text);
        var errors = new List<string>();

        var s = AdSettings.Load([file], _ => null, errors);

        Assert.Null(s.SdkKey);
        var error = Assert.Single(errors);
        Assert.Contains(file, error);
        Assert.Contains(said, error);
        // The message may name the file and the field but must not repeat the rejected value,
        // since a real key could end up in a log.
        Assert.DoesNotContain("short", error);
    }

    [Fact]
    public void A_bad_key_in_the_environment_names_the_variable_and_keeps_the_file_key()
    {
        var file = Write("ads.json", $$"""{"sdkKey": "{{GoodKey}}"}""");
        var errors = new List<string>();

        // The value "x y" is too short and holds a space, so it is reported and the valid key from
        // the file stays.
        var s = AdSettings.Load([file], name => name == AdSettings.KeyVariable ? "x y" : null, errors);

        Assert.Equal(GoodKey, s.SdkKey);
        Assert.Contains(AdSettings.KeyVariable, Assert.Single(errors));
    }

    string Write(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }
}
