using System.Net;
using System.Net.Sockets;

namespace Lexivane.Tests.Shared;

/// <summary>
/// An HTTP server on 127.0.0.1 that writes its answers byte for byte, to send what a well-behaved
/// server never would: a Content-Length that lies, a body without end, a compressed bomb. It counts
/// the body bytes it managed to send before the client hung up.
/// </summary>
public sealed class RawHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<Stream, CancellationToken, Task> _answer;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private long _sent;

    /// <param name="answer">Writes the whole answer, status line and headers included.</param>
    public RawHttpServer(Func<Stream, CancellationToken, Task> answer)
    {
        _answer = answer;
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public string Url(string pathAndQuery) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{pathAndQuery}";

    /// <summary>Bytes written to clients so far, headers included.</summary>
    public long Sent => Interlocked.Read(ref _sent);

    /// <summary>An answer of these headers (CRLF added) and then what <paramref name="body"/> writes.</summary>
    public static Func<Stream, CancellationToken, Task> Answer(string headers, Func<Stream, CancellationToken, Task> body) =>
        async (stream, token) =>
        {
            await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(headers.Replace("\n", "\r\n") + "\r\n\r\n"), token);
            await body(stream, token);
        };

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(async () =>
            {
                using (client)
                {
                    try
                    {
                        var stream = new CountingStream(client.GetStream(), this);
                        await ReadRequest(client.GetStream());
                        await _answer(stream, _stop.Token);
                    }
                    catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
                    {
                        // the client gave up first
                    }
                }
            });
        }
    }

    private static async Task ReadRequest(NetworkStream stream)
    {
        var tail = new Queue<byte>();
        var one = new byte[1];
        while (await stream.ReadAsync(one) == 1)
        {
            tail.Enqueue(one[0]);
            if (tail.Count > 4) tail.Dequeue();
            if (tail.SequenceEqual("\r\n\r\n"u8.ToArray())) return;
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }

    private sealed class CountingStream(Stream inner, RawHttpServer server) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count)
        {
            inner.Write(buffer, offset, count);
            Interlocked.Add(ref server._sent, count);
        }

        public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            await inner.WriteAsync(buffer, cancellationToken);
            Interlocked.Add(ref server._sent, buffer.Length);
        }
    }
}
