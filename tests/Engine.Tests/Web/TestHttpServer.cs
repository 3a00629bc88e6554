/*
 * Serves canned HTTP answers to the web request tests over real sockets. Tests register routes by
 * path with the chainable methods; the accept loop hands each connection to its own task, which
 * reads the request head, records the path, runs the route and closes the connection. Routes and
 * recorded paths are concurrent collections, because the test's thread and the serving tasks use
 * them at the same time. One cancellation token reaches the loop and the routes, and Dispose uses
 * it to end them.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Varnok.Engine.Tests.Web;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 (a free port) for request tests. Each path answers as it
/// was set up: with a status and a body, by accepting and never answering, or with an endless
/// body. Unknown paths answer 404. Every request's path is recorded.
/// </summary>
public sealed class TestHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, Func<NetworkStream, CancellationToken, Task>> _routes = new();
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public TestHttpServer()
    {
        _listener.Start();
        // Port 0 asks the system for a free port, and the real number is known only after Start
        // has bound the socket. The loop starts last, when the port is set.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>The paths asked for, in arrival order.</summary>
    public IReadOnlyList<string> Requests => _requests.ToList();

    /// <summary>The full address of <paramref name="path"/> ("/a.png").</summary>
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public TestHttpServer Answer(string path, byte[] body, string contentType = "application/octet-stream", int status = 200, string reason = "OK")
    {
        // Setting a path again replaces its earlier answer. The body array is kept and not copied,
        // so it must not be changed afterwards.
        _routes[path] = (s, t) => Write(s, status, reason, contentType, body, t);
        return this;
    }

    /// <summary>Answers 200 with <paramref name="body"/> after <paramref name="delaySeconds"/> of real time.</summary>
    public TestHttpServer AnswerAfter(double delaySeconds, string path, byte[] body, string contentType = "application/octet-stream")
    {
        _routes[path] = async (s, t) =>
        {
            await Task.Delay(TimeSpan.FromSeconds(delaySeconds), t);
            await Write(s, 200, "OK", contentType, body, t);
        };
        return this;
    }

    public TestHttpServer Answer(string path, string text, string contentType = "application/json") =>
        Answer(path, Encoding.UTF8.GetBytes(text), contentType);

    public TestHttpServer Status(string path, int status, string reason) =>
        Answer(path, Encoding.UTF8.GetBytes($"<h1>{status} {reason}</h1>"), "text/html", status, reason);

    /// <summary>Reads the request and then says nothing until the server stops.</summary>
    public TestHttpServer Hang(string path)
    {
        // Only the token can end this wait. The cancellation is caught in Serve, which then closes
        // the connection.
        _routes[path] = (_, t) => Task.Delay(Timeout.Infinite, t);
        return this;
    }

    /// <summary>Answers 200 without a length and sends zero bytes until the client goes away.</summary>
    public TestHttpServer Endless(string path)
    {
        _routes[path] = async (s, t) =>
        {
            // With no Content-Length the client can't know the size beforehand, so a size limit
            // has to be applied while reading. A write that fails after the client has closed its
            // end throws, and Serve catches that.
            var head = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n");
            await s.WriteAsync(head, t);
            var chunk = new byte[16 * 1024];
            while (!t.IsCancellationRequested)
            {
                await s.WriteAsync(chunk, t);
            }
        };
        return this;
    }

    public void Dispose()
    {
        // Cancelling and stopping come first, as both end a pending accept; then the loop gets up
        // to 5 seconds to finish. The token source is disposed last because the loop reads it.
        // Serving tasks are not waited for: one that asks for the token after that gets an
        // ObjectDisposedException, which Serve catches.
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }

        _stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            // Not awaited, so a path that hangs does not keep other connections from being
            // accepted and answered.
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
                if (path == null)
                {
                    return;
                }

                // Recorded before the route runs, so paths that hang or answer 404 are listed too.
                _requests.Enqueue(path);
                var route = _routes.TryGetValue(path, out var r) ? r : (s, t) => Write(s, 404, "Not Found", "text/plain", Encoding.ASCII.GetBytes("no such file"), t);
                await route(stream, _stop.Token);
            }
            catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or the server stopped.
            }
        }
    }

    private static async Task<string?> ReadRequestPath(NetworkStream stream, CancellationToken token)
    {
        var head = new StringBuilder();
        var buffer = new byte[1];
        // Reads one byte at a time so as to stop exactly at the blank line that ends the head. A
        // closed connection or a head beyond about 16 KiB gives null, and Serve then closes
        // without an answer or a record.
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(buffer, token) == 0 || head.Length > 16 * 1024)
            {
                return null;
            }

            head.Append((char)buffer[0]);
        }

        // "GET /a.png HTTP/1.1" splits at its first two spaces into the method, the path and all
        // the rest. A query string stays part of the path, so a route must be registered with it.
        var parts = head.ToString().Split(' ', 3);
        return parts.Length >= 2 ? parts[1] : null;
    }

    private static async Task Write(NetworkStream s, int status, string reason, string contentType, byte[] body, CancellationToken token)
    {
        // The length counts the bytes of the body, not characters, so text must be encoded before
        // it gets here.
        var head = $"HTTP/1.1 {status} {reason}\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), token);
        await s.WriteAsync(body, token);
        await s.FlushAsync(token);
    }
}
