namespace Zelvin.Engine.Net;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>No complete answer: refused or broken connection, unknown host, unreadable file, or the time-out.</summary>
    ConnectionError,

    /// <summary>The server answered with a status of 400 or above.</summary>
    ProtocolError,

    /// <summary>The answer arrived but its receiver rejected it (a bundle that failed its checks, an undecodable image).</summary>
    DataProcessingError,
}
