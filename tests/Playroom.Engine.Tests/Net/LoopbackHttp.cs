using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Playroom.Engine.Tests.Net;

/// <summary>
/// A bare HTTP/1.1 server on loopback for answers the game's own server never gives (redirects and the like):
/// each path maps to a status, extra headers and a body; it lives as long as the test.
/// </summary>
internal sealed class LoopbackHttp : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, (int Status, string Headers, byte[] Body)> _answers = new();
    private readonly ConcurrentQueue<string> _asked = new();
    private readonly CancellationTokenSource _stop = new();

    public LoopbackHttp()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    /// <summary>The request targets asked for, path and query, in order.</summary>
    public IReadOnlyCollection<string> Asked => _asked;

    public string Url(string target, string host = "127.0.0.1") => "http://" + host + ":" + Port + target;

    public void Answer(string target, byte[] body, string contentType = "application/octet-stream") =>
        _answers[target] = (200, "Content-Type: " + contentType + "\r\n", body);

    public void Redirect(string target, string location, int status = 302) =>
        _answers[target] = (status, "Location: " + location + "\r\n", []);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var one = new byte[1];
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && head.Length < 8192)
                {
                    if (await stream.ReadAsync(one, _stop.Token) == 0) return;
                    head.Append((char)one[0]);
                }
                string target = head.ToString().Split(' ')[1];
                _asked.Enqueue(target);
                var (status, headers, body) = _answers.TryGetValue(target, out var answer) ? answer : (404, "", Encoding.ASCII.GetBytes("not here"));
                string reply = "HTTP/1.1 " + status + " " + (status == 200 ? "OK" : status == 404 ? "Not Found" : "Redirect") + "\r\n"
                               + headers + "Content-Length: " + body.Length + "\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(reply), _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
            }
            catch (Exception ex) when (ex is IOException or OperationCanceledException or SocketException)
            {
                // the client went away: nothing to answer
            }
        }
    }
}
