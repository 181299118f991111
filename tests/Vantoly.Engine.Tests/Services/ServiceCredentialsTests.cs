/*
 * Runs ServiceCredentials.Load on JSON files in a temporary directory, with a lookup function in
 * place of the process environment. One test gives good sources and checks which one wins for each
 * value; the other gives one bad source at a time. Errors come back through the list passed in,
 * not as exceptions.
 */
using Vantoly.Engine.Services;
using Vantoly.Engine.Tests.Storage;

namespace Vantoly.Engine.Tests.Services;

public sealed class ServiceCredentialsTests : IDisposable
{
    readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void LaterFiles_AndThenTheEnvironment_OverrideEarlierValues()
    {
        var shipped = _dir.File("shipped.json");
        var user = _dir.File("user.json");
        File.WriteAllText(shipped, """{"attributionToken": "t1", "attributionSecret": [1, 2, 3, 4, 5], "socialAppId": "s1", "privacyPolicyUrl": "https://a.example/p"}""");
        File.WriteAllText(user, """{"socialAppId": "s2"}""");
        // The variables set only the token and the secret, so socialAppId must come from the
        // second file and the privacy address from the first. The uneven spaces in the secret must
        // be accepted.
        var env = new Dictionary<string, string?> { [ServiceCredentials.TokenVariable] = "t3", [ServiceCredentials.SecretVariable] = "9, 8,7,6,5" };
        var errors = new List<string>();

        // No test creates missing.json: a path without a file is skipped and adds no error.
        var c = ServiceCredentials.Load([shipped, user, _dir.File("missing.json")], k => env.GetValueOrDefault(k), errors);

        Assert.Empty(errors);
        Assert.Equal("t3", c.AttributionToken);
        Assert.Equal([9L, 8, 7, 6, 5], c.AttributionSecret!);
        Assert.Equal("s2", c.SocialAppId);
        Assert.Equal("https://a.example/p", c.PrivacyPolicyUrl);
    }

    [Theory]
    [InlineData("""{"attributionSecret": [1, 2, 3]}""", null, "attributionSecret must be a list of 5")]
    [InlineData("""{"attributionSecret": [1, 2, 3, 4, "5"]}""", null, "attributionSecret must be a list of 5")]
    [InlineData("""{"attributionToken": 12}""", null, "could not be read")]
    [InlineData("[1]", null, "could not be read")]
    [InlineData("{", null, "could not be read")]
    [InlineData("{}", "1,2,3,4,x", ServiceCredentials.SecretVariable + " must be 5 whole numbers")]
    public void ABadFileOrVariable_IsOneLine_AndLeavesOnlyThatPartOut(string file, string? secretVariable, string expected)
    {
        var path = _dir.File("settings.json");
        File.WriteAllText(path, file);
        var errors = new List<string>();

        var c = ServiceCredentials.Load([path], k => k == ServiceCredentials.SecretVariable ? secretVariable : null, errors);

        Assert.Contains(expected, Assert.Single(errors));
        Assert.Null(c.AttributionSecret);
        // An error must not echo the secret; 1,2,3 is how the variable case spells its start.
        Assert.DoesNotContain("1,2,3", errors[0]);
    }
}
