using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Playroom.Engine.Logging;

namespace Playroom.Services;

/// <summary>
/// A loopback-only HTTP host (127.0.0.1, a free port) that serves feeds and pictures from a resolver, so the game
/// has promotion content without any outside server. An unknown path answers 404.
/// </summary>
public sealed class EmbeddedFeedServer : IDisposable
{
    private const int StartAttempts = 5;
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(5);

    private readonly Func<string, (byte[] Body, string ContentType)?> _resolver;
    private readonly HttpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, TimeSpan> _delays = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<Task, byte> _answering = new();
    private readonly Task _acceptLoop;
    private int _requestCount;
    private int _disposed;

    /// <summary>Starts serving at once; <paramref name="resolver"/> maps a path ("/mobileGameAd2.xml") to a body and content type, or null.</summary>
    public EmbeddedFeedServer(Func<string, (byte[] Body, string ContentType)?> resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        _resolver = resolver;
        (_listener, BaseAddress) = Listen();
        _acceptLoop = Task.Run(AcceptLoopAsync);
    }

    /// <summary>Where the server answers, "http://127.0.0.1:PORT/".</summary>
    public Uri BaseAddress { get; }

    /// <summary>How many requests have come in so far.</summary>
    public int RequestCount => Volatile.Read(ref _requestCount);

    /// <summary>Answers without a length header, streaming the body as some hosts do.</summary>
    public bool SendChunked { get; set; }

    /// <summary>Makes the answer for <paramref name="path"/> wait first (a slow host); zero removes the delay.</summary>
    public void SetDelay(string path, TimeSpan delay)
    {
        if (delay <= TimeSpan.Zero) _delays.TryRemove(path, out _);
        else _delays[path] = delay;
    }

    /// <summary>The full address of a path on this server.</summary>
    public string UrlOf(string path) => new Uri(BaseAddress, path.TrimStart('/')).AbsoluteUri;

    /// <summary>Stops listening, ends answers in progress and waits for them.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _stop.Cancel();
        // answers in progress finish first (a slow one answers 503), then the listener closes the connections
        WaitFor([.. _answering.Keys]);
        _listener.Close();
        WaitFor([_acceptLoop]);
        _stop.Dispose();
    }

    private static void WaitFor(Task[] tasks)
    {
        try
        {
            Task.WaitAll(tasks, StopWait);
        }
        catch (AggregateException)
        {
            // each answer logs its own failure; stopping goes on
        }
    }

    private static (HttpListener, Uri) Listen()
    {
        for (int attempt = 1; ; attempt++)
        {
            int port = FreeLoopbackPort();
            var prefix = "http://127.0.0.1:" + port + "/";
            var listener = new HttpListener();
            listener.Prefixes.Add(prefix);
            try
            {
                listener.Start();
                return (listener, new Uri(prefix));
            }
            catch (HttpListenerException) when (attempt < StartAttempts)
            {
                // another program took the port between the probe and the start
                listener.Close();
            }
        }
    }

    private static int FreeLoopbackPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                if (!_stop.IsCancellationRequested) Log.Warn("Feed server stopped listening: " + ex.Message);
                return;
            }
            Interlocked.Increment(ref _requestCount);
            // whatever closes this answer before it is decided must not look like a good, empty file
            context.Response.StatusCode = 503;
            Task answer = Task.Run(() => AnswerAsync(context));
            _answering[answer] = 0;
            _ = answer.ContinueWith(static (t, state) => ((ConcurrentDictionary<Task, byte>)state!).TryRemove(t, out _),
                _answering, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        HttpListenerResponse response = context.Response;
        try
        {
            string method = context.Request.HttpMethod;
            bool head = method == "HEAD";
            if (method != "GET" && !head)
            {
                await SendAsync(response, 405, Encoding.UTF8.GetBytes("only GET\n"), "text/plain", head: false).ConfigureAwait(false);
                return;
            }

            if (_stop.IsCancellationRequested)
            {
                await SendAsync(response, 503, Encoding.UTF8.GetBytes("stopping\n"), "text/plain", head).ConfigureAwait(false);
                return;
            }

            string path = context.Request.Url?.AbsolutePath ?? "/";
            if (_delays.TryGetValue(path, out TimeSpan delay))
                await Task.Delay(delay, _stop.Token).ConfigureAwait(false);

            (byte[] Body, string ContentType)? found;
            try
            {
                found = _resolver(path);
            }
#pragma warning disable CA1031 // a faulty resolver answers 500, it must not stop the server
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.Exception(ex, "Feed server resolving " + LogText.Quote(path));
                await SendAsync(response, 500, Encoding.UTF8.GetBytes("server error\n"), "text/plain", head).ConfigureAwait(false);
                return;
            }

            if (found is { } file)
                await SendAsync(response, 200, file.Body, file.ContentType, head).ConfigureAwait(false);
            else
                await SendAsync(response, 404, Encoding.UTF8.GetBytes("not found\n"), "text/plain", head).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // stopping while a slow answer waits
            try
            {
                response.StatusCode = 503;
                response.Close();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                response.Abort();
            }
        }
        catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // the client went away or the server is stopping
            if (!_stop.IsCancellationRequested) Log.Warn("Feed server answer failed: " + ex.Message);
            try { response.Abort(); } catch (ObjectDisposedException) { }
        }
    }

    private async Task SendAsync(HttpListenerResponse response, int status, byte[] body, string contentType, bool head)
    {
        response.StatusCode = status;
        response.ContentType = contentType;
        if (SendChunked) response.SendChunked = true;
        else if (!head) response.ContentLength64 = body.Length;
        if (!head) await response.OutputStream.WriteAsync(body, _stop.Token).ConfigureAwait(false);
        response.Close();
    }
}
