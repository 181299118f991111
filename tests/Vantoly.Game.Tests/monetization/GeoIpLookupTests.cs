/*
 * Runs the geo-IP consent check against a local HTTP listener that answers a single request with a
 * chosen status and body. The constructor opens the listener on a free port and Dispose closes it;
 * xUnit builds a new instance for each test case, so cases do not share a server. A test points
 * GeoIpUrl at the listener, starts ReplyOnce without awaiting it, begins the check, then steps the
 * host until the outcome shows.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Storage;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.monetization;

/// <summary>The dormant geo-IP consent check, against a stub service on the loopback address.</summary>
public sealed class GeoIpLookupTests : IDisposable
{
    /// <summary>
    /// Limits the wait in StepUntil, which returns quietly when time runs out and leaves the
    /// assertions after it to fail.
    /// </summary>
    static readonly TimeSpan ReplyTimeout = TimeSpan.FromSeconds(10);
    readonly HttpListener _server = new();
    readonly string _address;

    public GeoIpLookupTests()
    {
        // Binding to port 0 makes the system choose a free port. The probe must be stopped before
        // the HTTP listener can take that port over.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _address = $"http://127.0.0.1:{port}/json/";
        // HttpListener accepts only prefixes that end in a slash, so the address must keep its
        // last one.
        _server.Prefixes.Add(_address);
        _server.Start();
    }

    public void Dispose() => _server.Close();

    // Answers one request, then stops.
    async Task ReplyOnce(int status, string body)
    {
        var context = await _server.GetContextAsync();
        context.Response.StatusCode = status;
        var bytes = Encoding.UTF8.GetBytes(body);
        await context.Response.OutputStream.WriteAsync(bytes);
        context.Response.Close();
    }

    static void StepUntil(HeadlessHost host, Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The reply arrives in real time while the game advances by steps, so the loop does both:
        // it steps the host, then sleeps briefly to let the network work proceed.
        while (!done() && clock.Elapsed < ReplyTimeout)
        {
            host.Step();
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// The doubled dollar sign makes double braces the placeholder, so the single braces of the
    /// JSON stay literal.
    /// </summary>
    static string Reply(string countryCode) =>
        $$"""{"status": "success", "country": "X", "city": "Y", "countryCode": "{{countryCode}}", "region": "R", "regionName": "RN", "zip": "1", "lat": "2", "lon": "3", "timezone": "T", "isp": "I", "org": "O", "query": "203.0.113.9"}""";

    [Theory]
    [InlineData("FR", GDPRConsentNeed.NEEDED, true, 0)]
    [InlineData("US", GDPRConsentNeed.NOT_NEEDED, false, 1)]
    public void TheCountryCode_DecidesTheNeed_ShowingThePanelOrStoringConsent(string country, GDPRConsentNeed need, bool panel, int stored)
    {
        var prefs = new MemoryPreferences();
        using var host = TestGame.Real(prefs);
        host.Load();
        host.Step(2);
        var gdpr = GDPRManager.Instance!;
        gdpr.GeoIpUrl = _address;
        // Starts listening before the check is made; the task is kept so the test can confirm that
        // the stub was really asked.
        var served = ReplyOnce(200, Reply(country));

        gdpr.CheckConsentByGeoIp();
        StepUntil(host, () => gdpr.ConsentNeed != GDPRConsentNeed.UNKNOWN);

        Assert.True(served.IsCompletedSuccessfully);
        Assert.Equal(need, gdpr.ConsentNeed);
        Assert.Equal(panel, host.Find("Consent/ConsentPanel")!.ActiveSelf);
        // Where consent is needed the panel opens and nothing is stored yet, so the read gives 0.
        // Where it is not, consent is stored as 1 without asking.
        Assert.Equal(stored, prefs.GetInt(GDPRManager.Key_ConsentUserResponse));
        Assert.Contains(host.Log.Lines, l => l.Text == "Received : status success, CC = " + country);
        // The reply carries an IP address in its query field, and this keeps it out of the log.
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.Contains("203.0.113.9"));
    }

    [Theory]
    [InlineData(200, "not json", "Could not get geo data: ")]
    [InlineData(503, "", "HTTP 503")]
    public void AFailedOrUnreadableReply_IsOneLine_AndDecidesNothing(int status, string body, string line)
    {
        using var host = TestGame.Real();
        host.Load();
        host.Step(2);
        var gdpr = GDPRManager.Instance!;
        gdpr.GeoIpUrl = _address;
        var served = ReplyOnce(status, body);

        gdpr.CheckConsentByGeoIp();
        // Waits for the log line, because a failed lookup leaves ConsentNeed at UNKNOWN and gives
        // no change of state to wait for.
        StepUntil(host, () => host.Log.Lines.Any(l => l.Text.StartsWith(line, StringComparison.Ordinal)));

        Assert.True(served.IsCompletedSuccessfully);
        Assert.Single(host.Log.Lines, l => l.Level != LogLevel.Info && l.Text.StartsWith(line, StringComparison.Ordinal));
        Assert.Equal(GDPRConsentNeed.UNKNOWN, gdpr.ConsentNeed);
        Assert.False(host.Find("Consent/ConsentPanel")!.ActiveSelf);
    }

    [Fact]
    public void AStoredAnswer_IsAnnouncedAtOnce_WithoutAnyRequest()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(GDPRManager.Key_ConsentUserResponse, 2);
        using var host = TestGame.Real(prefs);
        host.Load();
        host.Step(2);
        var heard = new List<bool>();
        GDPRManager.OnConsentStateReady += heard.Add;
        GDPRManager.Instance!.GeoIpUrl = _address;

        GDPRManager.Instance.CheckConsentByGeoIp();

        // Checked straight after the call with no step between, so the stored refusal must be
        // announced within the call itself.
        Assert.Equal([false], heard);
    }
}
