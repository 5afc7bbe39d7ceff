namespace Lexivane.Engine;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>No answer: unreachable host, refused connection, timeout, a bad URL, a missing file, or aborted.</summary>
    ConnectionError,

    /// <summary>The server answered with an HTTP error status.</summary>
    ProtocolError,

    /// <summary>The answer arrived but could not be turned into what was asked for (not a sound).</summary>
    DataProcessingError,
}
