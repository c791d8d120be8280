using System.Net;
using System.Net.Http;

/// <summary>
/// The desktop's HTTP client: each request runs on the thread pool through one shared
/// <see cref="HttpClient"/> (made at first use) and reports back through fields the frame loop polls, so the
/// main thread never waits on the network. It goes straight to the host (no system proxy) and keeps the
/// addresses it was asked for, most recent last, for tests.
/// </summary>
public sealed class DesktopHttpTransport : IHttpTransport
{
    /// <summary>How many requested addresses <see cref="RequestedUrls"/> keeps.</summary>
    public const int RecordLimit = 256;

    private static HttpClient? s_Client;
    private static readonly object s_ClientLock = new();
    private readonly List<string> m_Requested = new();

    /// <summary>The addresses asked for, oldest first (the last <see cref="RecordLimit"/>).</summary>
    public IReadOnlyList<string> RequestedUrls => m_Requested;

    private static HttpClient Client
    {
        get
        {
            lock (s_ClientLock)
            {
                return s_Client ??= new HttpClient(new SocketsHttpHandler
                {
                    UseProxy = false,
                    AutomaticDecompression = DecompressionMethods.All,
                    PooledConnectionLifetime = TimeSpan.FromMinutes(5),
                })
                {
                    // Each request carries its own time-out (see Get).
                    Timeout = Timeout.InfiniteTimeSpan,
                };
            }
        }
    }

    public IHttpRequest Get(string url, float timeoutSeconds, long maxBytes)
    {
        if (m_Requested.Count >= RecordLimit) m_Requested.RemoveAt(0);
        m_Requested.Add(url);
        var request = new DesktopHttpRequest();
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Finish(0, null, "not an http or https address: " + url);
            return request;
        }
        var timeout = float.IsFinite(timeoutSeconds) && timeoutSeconds > 0f ? TimeSpan.FromSeconds(timeoutSeconds) : TimeSpan.FromSeconds(30);
        var client = Client;
        _ = Task.Run(() => request.Run(client, uri, timeout, Math.Max(0, maxBytes)));
        return request;
    }

    private sealed class DesktopHttpRequest : IHttpRequest
    {
        private readonly CancellationTokenSource m_Cancel = new();
        private volatile bool m_Done;
        private volatile bool m_Aborted;
        private string? m_Error;
        private int m_Status;
        private byte[] m_Body = Array.Empty<byte>();

        public bool IsDone => m_Done;
        public string? Error => m_Done ? m_Error : null;
        public int StatusCode => m_Done ? m_Status : 0;
        public byte[] Body => m_Done ? m_Body : Array.Empty<byte>();

        public void Abort()
        {
            m_Aborted = true;
            try { m_Cancel.Cancel(); } catch (ObjectDisposedException) { }
        }

        internal void Finish(int status, byte[]? body, string? error)
        {
            m_Status = status;
            m_Body = error == null && body != null ? body : Array.Empty<byte>();
            m_Error = error;
            m_Done = true; // written last: the main thread reads the fields only after seeing it
        }

        internal async Task Run(HttpClient client, Uri uri, TimeSpan timeout, long maxBytes)
        {
            int status = 0;
            try
            {
                m_Cancel.CancelAfter(timeout);
                var token = m_Cancel.Token;
                using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                status = (int)response.StatusCode;
                if (!response.IsSuccessStatusCode)
                {
                    Finish(status, null, "HTTP " + status + " " + response.ReasonPhrase);
                    return;
                }
                if (response.Content.Headers.ContentLength is long announced && announced > maxBytes)
                {
                    Finish(status, null, "the body (" + announced + " bytes) is over the limit of " + maxBytes + " bytes");
                    return;
                }
                using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                using var body = new MemoryStream();
                var buffer = new byte[16 * 1024];
                int read;
                while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
                {
                    if (body.Length + read > maxBytes)
                    {
                        Finish(status, null, "the body is over the limit of " + maxBytes + " bytes");
                        return;
                    }
                    body.Write(buffer, 0, read);
                }
                Finish(status, body.ToArray(), null);
            }
            catch (OperationCanceledException)
            {
                Finish(status, null, m_Aborted ? "aborted" : "timed out after " + timeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
            }
            catch (Exception e)
            {
                // Refused connections, resets, truncated bodies: any failure ends the request, never the game.
                Finish(status, null, e.Message);
            }
            finally
            {
                m_Cancel.Dispose();
            }
        }
    }
}
