/*
 * Starts listening in its constructor and answers requests until it is disposed. Serve accepts one
 * request after another on a background task, records its User-Agent, looks up the answer and
 * leaves the delayed reply to a task of its own, so a slow path does not hold up the next request.
 */
using System.Net;
using System.Net.Sockets;

namespace Lexivane.Engine.Tests.Web;

/// <summary>A real HTTP server on 127.0.0.1 that answers each path from a table and records the requests' User-Agent.</summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    /// <summary>
    /// Called on the accept loop, so it should return at once; waiting belongs in Delay. It gets
    /// the path without the query string.
    /// </summary>
    private readonly Func<string, (int Status, byte[] Body, TimeSpan Delay)> _answer;
    private readonly Task _loop;

    public LocalHttpServer(Func<string, (int Status, byte[] Body, TimeSpan Delay)> answer)
    {
        _answer = answer;
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public int Port { get; }
    public List<string?> UserAgents { get; } = [];
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>A port that nothing listens on once this returns.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system choose a free port, which can be read once the probe has started.
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Recorded before the reply goes out, so a client that has its answer finds its entry
            // here.
            lock (UserAgents) UserAgents.Add(context.Request.UserAgent);
            var (status, body, delay) = _answer(context.Request.Url!.AbsolutePath);
            _ = Task.Run(async () =>
            {
                try
                {
                    await Task.Delay(delay);
                    context.Response.StatusCode = status;
                    context.Response.ContentLength64 = body.Length;
                    await context.Response.OutputStream.WriteAsync(body);
                    context.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
                {
                    // the client gave up first
                }
            });
        }
    }

    public void Dispose()
    {
        // Stopping makes the pending GetContextAsync throw, which ends Serve; the wait below gives
        // it up to five seconds.
        _listener.Stop();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
