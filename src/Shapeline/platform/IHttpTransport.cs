/// <summary>
/// HTTP GET of whole files. A request starts at once and never blocks the caller; the game polls
/// <see cref="IHttpRequest.IsDone"/> once a frame and then reads the body or the error.
/// </summary>
public interface IHttpTransport
{
    /// <summary>
    /// Starts a GET of <paramref name="url"/>. It fails (an error text, no body) when it has not finished within
    /// <paramref name="timeoutSeconds"/> or when the body would be longer than <paramref name="maxBytes"/>.
    /// </summary>
    IHttpRequest Get(string url, float timeoutSeconds, long maxBytes);
}

/// <summary>One GET in flight or finished. Read it on the main thread.</summary>
public interface IHttpRequest
{
    /// <summary>True once the request succeeded or failed; the other properties are final from then on.</summary>
    bool IsDone { get; }
    /// <summary>Why it failed (refused, timed out, a non-success status, a truncated or oversized body); null when it succeeded.</summary>
    string? Error { get; }
    /// <summary>The HTTP status of the answer, 0 when none arrived.</summary>
    int StatusCode { get; }
    /// <summary>The whole body after a success; empty otherwise.</summary>
    byte[] Body { get; }
    /// <summary>Gives up on the request; it then ends with an error.</summary>
    void Abort();
}
