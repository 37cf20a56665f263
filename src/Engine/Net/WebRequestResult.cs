namespace GameShell.Engine;

/// <summary>How a <see cref="WebRequest"/> ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not sent yet, or still running.</summary>
    InProgress,

    /// <summary>A response arrived with a status below 400 and its body was handled.</summary>
    Success,

    /// <summary>
    /// No complete response: the host could not be resolved or reached, the connection broke, the
    /// request timed out or was aborted, the address was malformed, or a local file could not be read.
    /// </summary>
    ConnectionError,

    /// <summary>A response arrived with a status of 400 or more (a missing local file counts as 404).</summary>
    ProtocolError,

    /// <summary>The response arrived but its download handler failed to take or build the content.</summary>
    DataProcessingError,
}
