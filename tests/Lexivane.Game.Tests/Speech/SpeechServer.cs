/*
 * Runs a loopback HTTP server whose replies a test scripts by request number. One loop accepts
 * requests, records each and asks the `answer` function for type, body and delay. Each reply is
 * then sent from its own task, so a slow one does not hold up the next request. Disposal stops the
 * listener, which also ends the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Lexivane.Game.Tests.Speech;

/// <summary>A real HTTP server on 127.0.0.1 that answers each request from a function and records what was asked.</summary>
internal sealed class SpeechServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Func<int, (string Type, byte[] Body, TimeSpan Delay)> answer;
    private readonly Task loop;

    public SpeechServer(Func<int, (string Type, byte[] Body, TimeSpan Delay)> answer)
    {
        this.answer = answer;
        // Port 0 lets the system pick a free port, which the listener's prefix must name
        // explicitly; the probe is stopped first so the listener can bind it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        loop = Task.Run(Serve);
    }

    public int Port { get; }
    public string Host => $"http://127.0.0.1:{Port}";

    /// <summary>Path with the raw query, and the User-Agent, of every request in order.</summary>
    public List<(string PathAndQuery, string? UserAgent)> Requests { get; } = [];

    /// <summary>A tiny WAV file whose one sample is the marker, so clips can be told apart.</summary>
    public static byte[] Wav(byte marker)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The size counts everything after this field: 36 header bytes plus one data byte.
        w.Write(37);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        // PCM, mono, 8000 samples a second; at 8 bits each that is also 8000 bytes a second, in
        // blocks of one byte.
        w.Write((short)1);
        w.Write((short)1);
        w.Write(8000);
        w.Write(8000);
        w.Write((short)1);
        w.Write((short)8);
        w.Write("data"u8);
        w.Write(1);
        w.Write(marker);
        return ms.ToArray();
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopping the listener makes the pending wait throw, which is the normal way out
                // of the loop.
                return;
            }
            int n;
            lock (Requests)
            {
                Requests.Add((context.Request.RawUrl ?? "", context.Request.UserAgent));
                // Numbers start at 0 and match the request's index in `Requests`.
                n = Requests.Count - 1;
            }
            var (type, body, delay) = answer(n);
            _ = Task.Run(async () =>
            {
                try
                {
                    await Task.Delay(delay);
                    context.Response.ContentType = type;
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
        listener.Stop();
        listener.Close();
        // Waits for the accept loop only, at most five seconds; delayed replies are not awaited.
        loop.Wait(TimeSpan.FromSeconds(5));
    }
}
