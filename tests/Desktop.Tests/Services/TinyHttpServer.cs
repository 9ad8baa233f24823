/*
 * Accepts connections on a loopback port in a background loop and serves each on its own task: the
 * request's path is read, then the test's handler writes the raw answer to the stream. Answer and
 * Redirect are helpers a handler may use for ordinary responses. One cancellation source is shared
 * by the accept loop and the handlers, so disposing the server ends the loop and signals handlers
 * that are still waiting.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Avenida.Desktop.Tests.Services;

/// <summary>
/// A small HTTP server on 127.0.0.1 for the download tests: each request's path goes to a
/// handler that writes whatever answer the test needs, well-formed or not, fast or slow.
/// </summary>
internal sealed class TinyHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so servers in parallel tests do not collide;
    /// Address reads the chosen one once the listener has started.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Func<string, Stream, CancellationToken, Task> handler;

    public TinyHttpServer(Func<string, Stream, CancellationToken, Task> handler)
    {
        this.handler = handler;
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Address(string path) => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{path}";

    /// <summary>
    /// With withLength false there is no Content-Length, so the client learns the body's end from
    /// the closing connection. Each extra header must bring its own line ending.
    /// </summary>
    public static async Task Answer(Stream stream, int status, string reason, byte[] body, string contentType = "application/octet-stream", bool withLength = true, string extraHeaders = "")
    {
        var head = new StringBuilder()
            .Append(System.Globalization.CultureInfo.InvariantCulture, $"HTTP/1.1 {status} {reason}\r\n")
            .Append(System.Globalization.CultureInfo.InvariantCulture, $"Content-Type: {contentType}\r\n")
            .Append(withLength ? $"Content-Length: {body.Length}\r\n" : "")
            .Append(extraHeaders)
            .Append("Connection: close\r\n\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
        await stream.WriteAsync(body);
    }

    public static Task Redirect(Stream stream, string location) =>
        Answer(stream, 302, "Found", [], extraHeaders: $"Location: {location}\r\n");

    public void Dispose()
    {
        // Cancel first, so the loop and the handlers see the stop before the listener goes away.
        // Running handlers are signalled but not waited for.
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            // Not awaited, so a slow answer does not hold up the next connection.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        // One request is served per connection; closing it here also marks the end of an answer
        // without a length.
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream);
                await handler(path, stream, stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client gave up first (a refused download): nothing to do.
            }
        }
    }

    private static async Task<string> ReadRequestPath(Stream stream)
    {
        var header = new List<byte>();
        var one = new byte[1];
        // Reads byte by byte up to the blank line that ends the headers, or until the stream ends
        // or 16384 bytes have come.
        while (header.Count < 16384 && await stream.ReadAsync(one) == 1)
        {
            header.Add(one[0]);
            if (header.Count >= 4 && header[^1] == '\n' && header[^2] == '\r' && header[^3] == '\n' && header[^4] == '\r') break;
        }

        var requestLine = Encoding.ASCII.GetString([.. header]).Split("\r\n")[0];
        var parts = requestLine.Split(' ');
        // "GET /file HTTP/1.1" gives "/file"; a request line without a space gives "/".
        return parts.Length >= 2 ? parts[1] : "/";
    }
}
