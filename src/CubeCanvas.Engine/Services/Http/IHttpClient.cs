namespace CubeCanvas.Engine;

/// <summary>HTTP GET for small requests (the connectivity probe). Never throws: failures come back as results.
/// The task may complete on another thread; callers poll it from the main thread.</summary>
public interface IHttpClient
{
    Task<HttpResult> GetAsync(string url, TimeSpan timeout, CancellationToken cancel = default);
}
