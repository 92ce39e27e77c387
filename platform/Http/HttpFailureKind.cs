namespace Platform;

/// <summary>What kind of failure ended an <see cref="HttpRequest"/>, so callers can word it without reading its message.</summary>
public enum HttpFailureKind
{
    /// <summary>The request succeeded, or has not finished.</summary>
    None = 0,

    /// <summary>The address is not an absolute http or https address.</summary>
    NotHttpAddress,

    /// <summary>The host's name could not be resolved.</summary>
    HostNotFound,

    /// <summary>No connection could be made (refused, unreachable, reset before an answer).</summary>
    CannotConnect,

    /// <summary>The whole exchange did not finish within the time-out.</summary>
    TimedOut,

    /// <summary>The host answered with a status outside 2xx (see <see cref="HttpRequest.StatusCode"/>).</summary>
    ErrorStatus,

    /// <summary>More than <see cref="HttpRequest.MaxRedirects"/> redirects.</summary>
    TooManyRedirects,

    /// <summary>A redirect to an address that is not http or https.</summary>
    RedirectNotHttp,

    /// <summary>The body is over the size limit.</summary>
    TooLarge,

    /// <summary>The connection ended before the whole body arrived.</summary>
    CutShort,

    /// <summary>The body's declared character set is unknown.</summary>
    UnknownCharset,

    /// <summary>The body is not whole, valid data of its content encoding, or is in an encoding that was not asked for.</summary>
    BadEncoding,

    /// <summary>A 304 Not Modified to a request that sent no validator: there is no copy it could refer to.</summary>
    NotModifiedUnasked,

    /// <summary>Anything else that went wrong below us; the text says what.</summary>
    Other,
}
