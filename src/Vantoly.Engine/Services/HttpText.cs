namespace Vantoly.Engine.Services;

/// <summary>The outcome of one HTTP GET: the body, or why there is none.</summary>
public readonly record struct HttpTextResult(string? Body, string? Error);

/// <summary>Fetches a small text over HTTP off the main thread; callers poll the task from their frame.</summary>
public static class HttpText
{
    const long MaxBytes = 64 << 10;
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    public static async Task<HttpTextResult> GetAsync(string address)
    {
        try
        {
            using var client = new HttpClient { Timeout = Timeout, MaxResponseContentBufferSize = MaxBytes };
            using var response = await client.GetAsync(address).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return new(null, $"HTTP {(int)response.StatusCode}");
            return new(await response.Content.ReadAsStringAsync().ConfigureAwait(false), null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            return new(null, e.Message);
        }
    }
}
