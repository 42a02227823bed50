/*
 * Performs GET requests and turns the expected failures into HttpResult values. GetAsync checks
 * the address first, then runs the request and the body read under one token, and maps the
 * response or the exception to a result. One HttpClient serves the calls until Dispose.
 */
namespace CubeCanvas.Engine;

/// <summary>GET through the standard library's HttpClient. Only http(s) addresses; bodies are capped.</summary>
public sealed class SystemHttpClient : IHttpClient, IDisposable
{
    /// <summary>
    /// 1,048,576 bytes. A longer body makes the buffered read throw HttpRequestException, which
    /// GetAsync returns as a connection failure.
    /// </summary>
    private const int MaxBodyBytes = 1 << 20;
    private readonly HttpClient _client;

    public SystemHttpClient()
    {
        _client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5 })
        {
            // Each request carries its own timeout.
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxBodyBytes,
        };
    }

    public async Task<HttpResult> GetAsync(string url, TimeSpan timeout, CancellationToken cancel = default)
    {
        if (!AppInfo.IsWebAddress(url, out var why)) return HttpResult.ConnectionFailed("refused address: " + why);
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        cts.CancelAfter(timeout);
        try
        {
            using var response = await _client.GetAsync(url, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            return HttpResult.Status((int)response.StatusCode, body);
        }
        catch (OperationCanceledException)
        {
            // Timeout and caller cancellation raise the same exception, so the caller's own token
            // tells them apart.
            return HttpResult.ConnectionFailed(cancel.IsCancellationRequested ? "cancelled" : $"timed out after {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            return HttpResult.ConnectionFailed(e.Message);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            return HttpResult.ConnectionFailed(e.Message);
        }
    }

    public void Dispose() => _client.Dispose();
}
