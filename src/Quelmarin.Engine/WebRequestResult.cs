namespace Quelmarin.Engine;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>No answer: refused, unreachable, reset, bad address.</summary>
    ConnectionError,

    /// <summary>An answer with an HTTP error status (400 and above); its body is still readable.</summary>
    ProtocolError,

    /// <summary>The answer arrived but could not be handled (e.g. the download file could not be written).</summary>
    DataProcessingError,

    Aborted,
    TimedOut,
}
