/*
 * Carries the outcome of a GET as a value, so callers branch on it instead of catching exceptions.
 */
namespace CubeCanvas.Engine;

/// <summary>The outcome of a GET. <see cref="StatusCode"/> is 0 when no response arrived.</summary>
public sealed record HttpResult(HttpResultKind Result, int StatusCode, string? Error, string Body = "")
{
    public bool IsSuccess => Result == HttpResultKind.Success;

    public static HttpResult Ok(string body = "", int status = 200) => new(HttpResultKind.Success, status, null, body);
    public static HttpResult ConnectionFailed(string error) => new(HttpResultKind.ConnectionError, 0, error);
    /// <summary>
    /// The range picks the kind: 204 goes through Ok, while 404 becomes ProtocolError with "HTTP
    /// 404" and keeps its body.
    /// </summary>
    public static HttpResult Status(int status, string body = "")
        => status is >= 200 and < 300 ? Ok(body, status) : new(HttpResultKind.ProtocolError, status, $"HTTP {status}", body);
}
