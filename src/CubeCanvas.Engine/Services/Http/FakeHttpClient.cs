namespace CubeCanvas.Engine;

/// <summary>Answers from a responder (default: a connection error, "no route"), completing at once. Records each URL.</summary>
public sealed class FakeHttpClient : IHttpClient
{
    public Func<string, HttpResult> Responder { get; set; } = static _ => HttpResult.ConnectionFailed("no route (fake HTTP client)");

    public List<string> Requests { get; } = new();

    public Task<HttpResult> GetAsync(string url, TimeSpan timeout, CancellationToken cancel = default)
    {
        Requests.Add(url);
        if (cancel.IsCancellationRequested) return Task.FromResult(HttpResult.ConnectionFailed("cancelled"));
        return Task.FromResult(Responder(url));
    }
}
