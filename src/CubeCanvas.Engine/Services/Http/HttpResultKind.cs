namespace CubeCanvas.Engine;

public enum HttpResultKind
{
    Success,
    /// <summary>No response: DNS, refused connection, timeout, cancelled, refused address.</summary>
    ConnectionError,
    /// <summary>A response with an error status (4xx, 5xx).</summary>
    ProtocolError,
}
