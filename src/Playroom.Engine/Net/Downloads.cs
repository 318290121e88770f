using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using Playroom.Engine.Logging;

namespace Playroom.Engine.Net;

/// <summary>
/// Text and picture downloads over http and https. The network work runs in the background; results wait in a
/// queue and are handed over only by <see cref="Pump"/>, which the frame loop calls once a frame.
/// A failure of any kind is a failed request with a short reason, never an exception.
/// </summary>
public sealed class Downloads : IDisposable
{
    private static readonly HttpClient SharedClient = CreateClient();

    // Redirects are followed here, not by the handler, so each hop passes the same checks as the first address.
    private const int MaxRedirects = 5;

    private readonly ConcurrentQueue<DownloadRequest> _finished = new();
    private readonly CancellationTokenSource _life = new();
    private readonly DownloadLimits _limits;

    /// <summary>Downloads with the game's limits (10 s, 1 MiB texts, 4 MiB and 4096 x 4096 px pictures).</summary>
    public Downloads()
        : this(DownloadLimits.Default)
    {
    }

    /// <summary>Downloads with other limits (tests use a short timeout).</summary>
    public Downloads(DownloadLimits limits)
    {
        ArgumentNullException.ThrowIfNull(limits);
        _limits = limits;
    }

    /// <summary>Says whether a host is on this machine or the local network (tests stand in for the resolver).</summary>
    internal Func<string, CancellationToken, ValueTask<bool>> IsInsideHost { get; set; } = PrivateAddresses.IsInsideAsync;

    /// <summary>The limits in force.</summary>
    public DownloadLimits Limits => _limits;

    /// <summary>Results that have arrived and wait for the next <see cref="Pump"/>.</summary>
    internal int WaitingResults => _finished.Count;

    /// <summary>Starts downloading a text (UTF-8 unless the answer names another charset).</summary>
    public DownloadRequest GetText(string url) => Start(url, DownloadKind.Text);

    /// <summary>
    /// Starts downloading a promotion feed and reading its entries (see <see cref="FeedReader.ReadEntries"/>) in the
    /// background, so a feed however hostile never costs the frame loop more than handing the list over.
    /// </summary>
    public DownloadRequest GetFeed(string url, string entryPath, int fieldCount)
    {
        ArgumentException.ThrowIfNullOrEmpty(entryPath);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(fieldCount);
        return Start(new DownloadRequest(url ?? "", DownloadKind.Feed, entryPath, fieldCount));
    }

    /// <summary>Starts downloading a PNG or JPEG picture and decoding it to RGBA pixels.</summary>
    public DownloadRequest GetPicture(string url) => Start(url, DownloadKind.Picture);

    /// <summary>Hands the results that have arrived to their requests; call once a frame on the frame loop.</summary>
    public void Pump()
    {
        while (_finished.TryDequeue(out DownloadRequest? request))
        {
            if (request.Apply() && !request.Succeeded)
                Log.Warn("Download failed: " + LogText.Quote(request.Url) + ": " + request.Error);
        }
    }

    /// <summary>Stops every download still running; their results are dropped.</summary>
    public void Dispose() => _life.Cancel();

    private DownloadRequest Start(string url, DownloadKind kind) => Start(new DownloadRequest(url ?? "", kind));

    private DownloadRequest Start(DownloadRequest request)
    {
        if (!UrlGate.IsWebAddress(request.Url))
        {
            // refused before any network work; still handed over by Pump like every other result
            request.SetError("not an http or https address");
            _finished.Enqueue(request);
        }
        else if (_life.IsCancellationRequested)
        {
            request.SetError("downloads are shut down");
            _finished.Enqueue(request);
        }
        else
        {
            _ = Task.Run(() => RunAsync(request));
        }
        return request;
    }

    private async Task RunAsync(DownloadRequest request)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(_life.Token, request.CancelToken);
        cts.CancelAfter(_limits.Timeout);
        try
        {
            await FetchAsync(request, cts.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            bool stopped = request.IsCancelled || _life.IsCancellationRequested;
            request.SetError(stopped ? "cancelled" : "timed out after " + _limits.Timeout.TotalSeconds + " s");
        }
        catch (HttpRequestException ex)
        {
            request.SetError(Describe(ex));
        }
        catch (IOException ex)
        {
            request.SetError("transfer failed (" + ex.Message + ")");
        }
#pragma warning disable CA1031 // whatever goes wrong in the background must come back as a failed request
        catch (Exception ex)
#pragma warning restore CA1031
        {
            request.SetError(request.Kind == DownloadKind.Picture
                ? "picture could not be decoded (" + ex.GetType().Name + ")"
                : ex.GetType().Name + (string.IsNullOrWhiteSpace(ex.Message) ? "" : ": " + ex.Message));
        }
        _finished.Enqueue(request);
    }

    private async Task FetchAsync(DownloadRequest request, CancellationToken token)
    {
        using HttpResponseMessage? response = await FollowAsync(request, token).ConfigureAwait(false);
        if (response == null) return;
        if (!response.IsSuccessStatusCode)
        {
            request.SetError("HTTP " + (int)response.StatusCode + " " + response.ReasonPhrase);
            return;
        }

        long cap = request.Kind == DownloadKind.Picture ? _limits.MaxPictureBytes : _limits.MaxTextBytes;
        if (response.Content.Headers.ContentLength > cap)
        {
            request.SetError(TooLarge(cap));
            return;
        }

        Stream body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (body.ConfigureAwait(false))
        {
            byte[]? bytes = await ReadCappedAsync(body, cap, token).ConfigureAwait(false);
            if (bytes == null)
            {
                request.SetError(TooLarge(cap));
                return;
            }

            if (request.Kind == DownloadKind.Text)
            {
                request.SetText(DecodeText(bytes, response.Content.Headers.ContentType));
                return;
            }
            if (request.Kind == DownloadKind.Feed)
            {
                string xml = DecodeText(bytes, response.Content.Headers.ContentType);
                token.ThrowIfCancellationRequested();
                request.SetText(xml);
                request.SetEntries(FeedReader.ReadEntries(xml, request.EntryPath!, request.FieldCount));
                return;
            }

            var sprite = PictureDecoder.Decode(bytes, _limits.MaxPictureSide, token, out string? error);
            if (sprite == null) request.SetError(error ?? "picture could not be decoded");
            else request.SetSprite(sprite);
        }
    }

    /// <summary>
    /// Asks for the address and follows up to five redirects, each to a web address; a hop from an outside host to
    /// this machine or the local network is refused. Null (and the request's error set) when refused.
    /// </summary>
    private async Task<HttpResponseMessage?> FollowAsync(DownloadRequest request, CancellationToken token)
    {
        var at = new Uri(request.Url);
        for (int hop = 0; ; hop++)
        {
            HttpResponseMessage response = await SharedClient.GetAsync(at, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (status is not (301 or 302 or 303 or 307 or 308) || response.Headers.Location is not { } location) return response;
            response.Dispose();

            if (hop == MaxRedirects)
            {
                request.SetError("too many redirects (over " + MaxRedirects + ")");
                return null;
            }
            var next = location.IsAbsoluteUri ? location : new Uri(at, location);
            if (!UrlGate.IsWebAddress(next.AbsoluteUri))
            {
                request.SetError("redirected to " + LogText.Quote(next.OriginalString) + ", which is not an http or https address");
                return null;
            }
            if (!await IsInsideHost(at.IdnHost, token).ConfigureAwait(false) && await IsInsideHost(next.IdnHost, token).ConfigureAwait(false))
            {
                request.SetError("redirected from " + at.Host + " to " + next.Host + " on this machine or the local network; refused");
                return null;
            }
            at = next;
        }
    }

    /// <summary>Reads the whole body, or returns null as soon as it passes <paramref name="cap"/> bytes.</summary>
    private static async Task<byte[]?> ReadCappedAsync(Stream body, long cap, CancellationToken token)
    {
        byte[] chunk = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            using var all = new MemoryStream();
            while (true)
            {
                int read = await body.ReadAsync(chunk, token).ConfigureAwait(false);
                if (read == 0) return all.ToArray();
                if (all.Length + read > cap) return null;
                all.Write(chunk, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    private static string DecodeText(byte[] bytes, MediaTypeHeaderValue? contentType)
    {
        Encoding encoding = Encoding.UTF8;
        string? charset = contentType?.CharSet?.Trim('"', ' ');
        if (!string.IsNullOrEmpty(charset))
        {
            try { encoding = Encoding.GetEncoding(charset); }
            catch (ArgumentException) { /* an unknown charset is read as UTF-8 */ }
        }
        string text = encoding.GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    private static string TooLarge(long cap) => "too large (over " + cap + " bytes)";

    private static string Describe(HttpRequestException ex)
    {
        if (ex.InnerException is SocketException socket)
        {
            switch (socket.SocketErrorCode)
            {
                case SocketError.ConnectionRefused: return "connection refused";
                case SocketError.HostNotFound:
                case SocketError.NoData:
                case SocketError.TryAgain: return "host not found";
                case SocketError.TimedOut: return "connection timed out";
            }
        }
        return ex.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => "host not found",
            HttpRequestError.ConnectionError => "could not connect",
            HttpRequestError.SecureConnectionError => "secure connection failed",
            HttpRequestError.ResponseEnded => "answer ended early",
            HttpRequestError.InvalidResponse => "invalid answer",
            _ => ex.Message,
        };
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = DownloadLimits.Default.Timeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        // each request carries its own timeout
        var client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Playroom/1.0");
        return client;
    }
}
