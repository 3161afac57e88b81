/*
 * Answers HTTP requests from background tasks, so a test can register routes and then point a
 * client at BaseUrl. The constructor starts listening and launches AcceptLoop, which hands each
 * connection to its own Serve task. Serve reads the request path, records it, runs the matching
 * responder or a 404, and closes the connection. One cancellation source, cancelled by Dispose,
 * ends the accept loop and the responders that are still waiting.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Thrustline.Testing;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 and a free port, answering from a table of paths. Raw
/// sockets rather than a framework server, so a test can also misbehave: stall, lie about a
/// length, or send without end.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Writes the whole response, status line and headers included; Serve closes the connection
    /// once the task ends.
    /// </summary>
    public delegate Task Responder(NetworkStream client, CancellationToken stop);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Responder> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requested = new();

    public LoopbackServer()
    {
        // Must precede reading LocalEndpoint: port 0 asks the system for a free port, known only
        // once the socket is bound.
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>Request paths in arrival order, still percent-encoded as sent.</summary>
    public IReadOnlyList<string> Requested => _requested.ToArray();

    /// <summary>
    /// Matches the request target exactly, including case and any query string; registering a path
    /// again replaces its responder.
    /// </summary>
    public void Route(string path, Responder responder) => _routes[path] = responder;

    public void Text(string path, string body, int status = 200) => Bytes(path, Encoding.UTF8.GetBytes(body), status, "text/plain");

    public void Bytes(string path, byte[] body, int status = 200, string type = "application/octet-stream") =>
        Route(path, (c, t) => Answer(c, status, body, type, t));

    /// <summary>Headers, then one byte a second for ever.</summary>
    public void Endless(string path) => Route(path, async (c, t) =>
    {
        await Write(c, "HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\n", t);
        while (!t.IsCancellationRequested)
        {
            await c.WriteAsync("x"u8.ToArray(), t);
            await Task.Delay(1000, t);
        }
    });

    /// <summary>Accepts the request and never answers.</summary>
    public void Stalled(string path) => Route(path, (_, t) => Task.Delay(Timeout.Infinite, t));

    /// <summary>A body of <paramref name="bytes"/> bytes; with <paramref name="declare"/> false
    /// no length is sent, so only counting can stop the reader.</summary>
    public void Huge(string path, long bytes, bool declare) => Route(path, async (c, t) =>
    {
        // Without a length, the closing of the connection marks the end of the body.
        var length = declare ? $"Content-Length: {bytes}\r\n" : "";
        await Write(c, $"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\n{length}Connection: close\r\n\r\n", t);
        var chunk = new byte[64 * 1024];
        Array.Fill(chunk, (byte)'a');
        // The last write is cut to what remains: 150000 bytes go out as 65536, 65536 and 18928.
        for (long sent = 0; sent < bytes; sent += chunk.Length)
            await c.WriteAsync(chunk.AsMemory(0, (int)Math.Min(chunk.Length, bytes - sent)), t);
    });

    public static async Task Answer(NetworkStream client, int status, byte[] body, string type, CancellationToken stop)
    {
        var reason = status switch { 200 => "OK", 404 => "Not Found", 500 => "Internal Server Error", _ => "Status" };
        await Write(client, $"HTTP/1.1 {status} {reason}\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n", stop);
        await client.WriteAsync(body, stop);
    }

    private static Task Write(NetworkStream client, string text, CancellationToken stop) =>
        client.WriteAsync(Encoding.ASCII.GetBytes(text), stop).AsTask();

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                // Cancellation makes the pending accept throw, which is the normal way out of this
                // loop.
                return;
            }
            // Not awaited, so a stalled or endless response does not hold up the next connection.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream, _stop.Token);
                if (path == null) return;
                // Recorded before the lookup, so unknown and stalled paths also show up in
                // Requested.
                _requested.Enqueue(path);
                var responder = _routes.GetValueOrDefault(path)
                    ?? ((c, t) => Answer(c, 404, "not found"u8.ToArray(), "text/plain", t));
                await responder(stream, _stop.Token);
            }
            // The client hung up or the server is stopping: nothing left to answer.
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
            {
            }
        }
    }

    private static async Task<string?> ReadRequestPath(NetworkStream stream, CancellationToken stop)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        // Reads single bytes up to the blank line that ends the headers, or until 16384
        // characters; a client that closes earlier yields null.
        while (head.Length < 16 * 1024)
        {
            if (await stream.ReadAsync(one, stop) == 0) return null;
            head.Append((char)one[0]);
            if (head.Length >= 4 && head.ToString(head.Length - 4, 4) == "\r\n\r\n") break;
        }
        // "GET /a.txt HTTP/1.1" splits into "GET", "/a.txt" and the rest, so the path is the
        // second part.
        var parts = head.ToString().Split(' ', 3);
        return parts.Length >= 2 ? parts[1] : null;
    }

    private int _disposed;

    public void Dispose()
    {
        // Only the first call gets 0 back; later calls return before touching the disposed source.
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        // Cancel before stopping the listener, so the accept's exception finds the token already
        // cancelled and AcceptLoop returns quietly.
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}
