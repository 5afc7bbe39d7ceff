using System.Net;
using System.Net.Sockets;

namespace Lexivane.Tests.Shared;

/// <summary>
/// A real HTTP server on 127.0.0.1 that answers each request from a function, after the delay the
/// answer names, and records every request. Linked into the test projects that talk to one.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    /// <summary>A request as it came: its number (from 0), the path alone, the path with the raw query, the User-Agent.</summary>
    public readonly record struct Request(int Index, string Path, string PathAndQuery, string? UserAgent);

    public readonly record struct Reply(int Status, string? ContentType, byte[] Body, TimeSpan Delay = default);

    private readonly HttpListener _listener = new();
    private readonly Func<Request, Reply> _answer;
    private readonly List<Request> _requests = [];
    private readonly Task _loop;

    public LocalHttpServer(Func<Request, Reply> answer)
    {
        _answer = answer;
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public int Port { get; }
    public string Host => $"http://127.0.0.1:{Port}";
    public string Url(string pathAndQuery) => Host + pathAndQuery;

    /// <summary>The requests so far, in order.</summary>
    public IReadOnlyList<Request> Requests
    {
        get
        {
            lock (_requests) return [.. _requests];
        }
    }

    /// <summary>A port that nothing listens on once this returns.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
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
            Request request;
            lock (_requests)
            {
                request = new Request(_requests.Count, context.Request.Url!.AbsolutePath, context.Request.RawUrl ?? "", context.Request.UserAgent);
                _requests.Add(request);
            }
            var reply = _answer(request);
            _ = Task.Run(async () =>
            {
                try
                {
                    await Task.Delay(reply.Delay);
                    context.Response.StatusCode = reply.Status;
                    if (reply.ContentType != null) context.Response.ContentType = reply.ContentType;
                    context.Response.ContentLength64 = reply.Body.Length;
                    await context.Response.OutputStream.WriteAsync(reply.Body);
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
        _listener.Stop();
        try
        {
            _listener.Close();
        }
        catch (HttpListenerException)
        {
            // Closing after Stop looks the port up again, and a test beside may have bound it meanwhile.
        }
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
