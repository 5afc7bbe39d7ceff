using System.Net;

namespace Lexivane.Engine;

/// <summary>
/// A read of a packaged file or a download that runs in the background while game code polls it
/// from a routine (<c>yield return request</c> resumes once it is done). Its results appear all at
/// once when <see cref="IsDone"/> turns true; dispose it to abort a download that is no longer wanted.
/// </summary>
public sealed class WebRequest : IWait, IDisposable
{
    private const int ChunkSize = 64 * 1024;

    private static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        ConnectTimeout = TimeSpan.FromSeconds(10),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource _cancel = new();
    private Outcome? _outcome;
    private volatile float _progress;
    private volatile bool _disposed;

    private WebRequest(string url) => Url = url;

    /// <summary>How long a download may take in all before it counts as a connection error.</summary>
    public static TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(30);

    public string Url { get; }
    public bool IsDone => Volatile.Read(ref _outcome) != null;

    /// <summary>From 0 to 1; 1 once a request has succeeded.</summary>
    public float Progress => _progress;

    public WebRequestResult Result => Volatile.Read(ref _outcome)?.Result ?? WebRequestResult.InProgress;

    /// <summary>What went wrong, or null.</summary>
    public string? Error => Volatile.Read(ref _outcome)?.Error;

    /// <summary>The HTTP status of a download (0 for files and when no answer came).</summary>
    public int ResponseCode => Volatile.Read(ref _outcome)?.Status ?? 0;

    /// <summary>The file's or the answer's bytes (also the body of an HTTP error); empty until done or when nothing came.</summary>
    public byte[] Bytes => Volatile.Read(ref _outcome)?.Bytes ?? [];

    /// <summary>The downloaded sound of a successful <see cref="GetAudio"/>.</summary>
    public AudioClip? AudioClip => Volatile.Read(ref _outcome)?.Clip;

    bool IWait.IsDone => IsDone;

    /// <summary>Reads a file in the background, in chunks; a relative path is taken inside the packaged assets folder.</summary>
    public static WebRequest ReadFile(string path)
    {
        var full = Path.IsPathRooted(path) || EngineRuntime.Current == null ? path : EngineRuntime.Current.Folders.AssetPath(path);
        var request = new WebRequest(path);
        _ = Task.Run(() => request.RunAsync(() => request.ReadFileAsync(full)));
        return request;
    }

    /// <summary>
    /// Downloads a sound (WAV, OGG or MP3) over http or https with the given request headers. It
    /// succeeds only with a clip that passes <see cref="ClipCheck"/>, at most <see cref="ClipCheck.MaxBytes"/>
    /// long; the check and the download run in the background.
    /// </summary>
    public static WebRequest GetAudio(string url, IReadOnlyDictionary<string, string>? headers = null, TimeSpan? timeout = null)
    {
        var request = new WebRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Publish(new Outcome(WebRequestResult.ConnectionError, $"not an http or https URL: {url}"));
            return request;
        }
        request._cancel.CancelAfter(timeout ?? DefaultTimeout);
        _ = Task.Run(() => request.RunAsync(() => request.DownloadAsync(uri, headers)));
        return request;
    }

    private async Task RunAsync(Func<Task> work)
    {
        try
        {
            await work();
        }
        catch (Exception e)
        {
            // Nothing may escape a background task unseen: an unexpected fault still ends the request.
            Publish(new Outcome(WebRequestResult.ConnectionError, e.Message));
        }
    }

    private async Task ReadFileAsync(string path)
    {
        try
        {
            await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, ChunkSize, useAsync: true);
            var bytes = await ReadAllAsync(file, file.Length);
            Publish(new Outcome(WebRequestResult.Success, null, Bytes: bytes!));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Publish(new Outcome(WebRequestResult.ConnectionError, $"cannot read {Url}: {e.Message}"));
        }
        catch (OperationCanceledException)
        {
            Publish(Aborted());
        }
    }

    private async Task DownloadAsync(Uri uri, IReadOnlyDictionary<string, string>? headers)
    {
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            foreach (var (name, value) in headers ?? new Dictionary<string, string>())
                if (!message.Headers.TryAddWithoutValidation(name, value))
                    throw new ArgumentException($"'{name}' cannot be a request header");
            using var response = await Http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, _cancel.Token);
            var status = (int)response.StatusCode;
            // A sound is small: a body said or found to be larger is refused, not held in memory. The
            // bytes are counted after decompression, so a small compressed body cannot grow without end.
            if (response.Content.Headers.ContentLength is > ClipCheck.MaxBytes && response.Content.Headers.ContentEncoding.Count == 0)
            {
                Publish(new Outcome(WebRequestResult.DataProcessingError, $"the answer is larger than {ClipCheck.MaxBytes} bytes", status));
                return;
            }
            await using var body = await response.Content.ReadAsStreamAsync(_cancel.Token);
            var bytes = await ReadAllAsync(body, response.Content.Headers.ContentLength, ClipCheck.MaxBytes);
            if (bytes == null)
            {
                Publish(new Outcome(WebRequestResult.DataProcessingError, $"the answer is larger than {ClipCheck.MaxBytes} bytes", status));
                return;
            }
            if (!response.IsSuccessStatusCode)
            {
                Publish(new Outcome(WebRequestResult.ProtocolError, $"HTTP/{response.Version} {status} {response.ReasonPhrase}", status, bytes));
                return;
            }
            var clipName = uri.Segments.LastOrDefault()?.Trim('/') is { Length: > 0 } last ? last : uri.Host;
            Publish(ClipCheck.Problem(bytes) is { } problem
                ? new Outcome(WebRequestResult.DataProcessingError, problem, status, bytes)
                : new Outcome(WebRequestResult.Success, null, status, bytes, AudioClip.FromBytes(clipName, bytes)));
        }
        catch (OperationCanceledException)
        {
            Publish(_disposed ? Aborted() : new Outcome(WebRequestResult.ConnectionError, "the request timed out"));
        }
        catch (Exception e) when (e is HttpRequestException or IOException or ArgumentException)
        {
            Publish(new Outcome(WebRequestResult.ConnectionError, e.Message));
        }
    }

    /// <returns>The bytes, or null once more than <paramref name="limit"/> came.</returns>
    private async Task<byte[]?> ReadAllAsync(Stream source, long? length, long limit = long.MaxValue)
    {
        // The length is only a claim: the buffer starts no larger than the limit allows.
        using var buffer = length is { } n and > 0 ? new MemoryStream((int)Math.Min(Math.Min(n, limit), int.MaxValue)) : new MemoryStream();
        var chunk = new byte[ChunkSize];
        int read;
        while ((read = await source.ReadAsync(chunk, _cancel.Token)) > 0)
        {
            if (buffer.Length + read > limit) return null;
            buffer.Write(chunk, 0, read);
            if (length is > 0) _progress = Math.Min(1f, (float)((double)buffer.Length / length.Value));
        }
        // Filled to the length it was made for, the buffer is the result: no second copy of a file
        // of megabytes (the word database), which would wait on the large object heap for a full collection.
        return buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
    }

    private static Outcome Aborted() => new(WebRequestResult.ConnectionError, "the request was aborted");

    /// <summary>The first outcome wins; a success also sets the progress to 1 before it becomes visible.</summary>
    private void Publish(Outcome outcome)
    {
        if (outcome.Result == WebRequestResult.Success) _progress = 1f;
        Interlocked.CompareExchange(ref _outcome, outcome, null);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Publish(Aborted());
        // The token source is left to the collector: a background read may still be watching it.
        _cancel.Cancel();
    }

    private sealed record Outcome(WebRequestResult Result, string? Error, int Status = 0, byte[]? Bytes = null, AudioClip? Clip = null);
}
