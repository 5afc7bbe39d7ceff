/*
 * Runs WebRequest against local HTTP servers and files and checks the kind of result, the error
 * text, the bytes and the clip. Wait blocks until a request is done without running any world
 * frame, while the packaged file test polls from a routine that the world's frames drive. The data
 * tables supply bodies that only look like sounds and answers that are too large, and each row
 * gets a server of its own. Failures come in three kinds: no complete answer, a bad status, and a
 * body that cannot be used.
 */
using System.Collections;
using Lexivane.Tests.Shared;

namespace Lexivane.Engine.Tests.Web;

public sealed class WebRequestTests : IDisposable
{
    private const string Agent = "Mozilla/5.0 (Windows NT 10.0; Win64; x64) AppleWebKit/537.36 (KHTML, like Gecko) Chrome/124.0.0.0 Safari/537.36 Edg/124.0.0.0";

    // A real MP3: an empty ID3 tag and four silent MPEG-1 layer III frames (128 kbit/s, 44.1 kHz: 417 bytes each).
    private static readonly byte[] Mp3 =
        [.. "ID3"u8, 4, 0, 0, 0, 0, 0, 0, .. Enumerable.Repeat<byte[]>([0xFF, 0xFB, 0x90, 0x64, .. new byte[413]], 4).SelectMany(f => f)];

    private readonly TestWorld _world = new();
    /// <summary>
    /// The slow path holds its reply back for three seconds, which leaves time for a timeout or an
    /// abort. Paths that are not listed get a 404.
    /// </summary>
    private readonly LocalHttpServer _server = new(request => request.Path switch
    {
        "/gettts" => new(200, null, Mp3),
        "/page" => new(200, null, "<html>not a sound</html>"u8.ToArray()),
        "/slow" => new(200, null, Mp3, TimeSpan.FromSeconds(3)),
        _ => new(404, null, "missing"u8.ToArray()),
    });

    public void Dispose()
    {
        _server.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Polls for at most ten seconds, so a request that hangs fails its test instead of stalling
    /// the run. Hands back the same request, so that calls can be chained.
    /// </summary>
    private static WebRequest Wait(WebRequest request)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!request.IsDone && DateTime.UtcNow < until) Thread.Sleep(5);
        Assert.True(request.IsDone, "the request did not finish");
        return request;
    }

    [Fact]
    public void A_download_sends_its_headers_and_gives_the_sound()
    {
        // The query string takes no part in matching the path, so this still gets the MP3.
        var request = Wait(WebRequest.GetAudio(_server.Url("/gettts?lan=en&text=apple"), new Dictionary<string, string> { ["User-Agent"] = Agent }));
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(1f, request.Progress);
        Assert.Equal(Mp3, request.Bytes);
        Assert.Equal(AudioFormat.Mp3, request.AudioClip!.Format);
        Assert.Equal([Agent], _server.Requests.Select(r => r.UserAgent));
    }

    // A WAV header of 44 bytes that announces a data chunk and holds no sample (raylib's reader spins on it).
    private static byte[] BareWav(uint dataSize)
    {
        // The fields describe mono PCM at 16,000 samples a second and 16 bits, hence 32,000 bytes
        // a second and 2 bytes per sample frame. The size at offset 4 counts everything after the
        // first 8 bytes, so it is 36 + dataSize.
        var header = new byte[44];
        "RIFF"u8.CopyTo(header);
        BitConverter.GetBytes(36 + dataSize).CopyTo(header, 4);
        "WAVEfmt "u8.CopyTo(header.AsSpan(8));
        BitConverter.GetBytes(16).CopyTo(header, 16);
        // The casts to short matter: these fields are two bytes wide, and an int would write four
        // and spill into the next field.
        BitConverter.GetBytes((short)1).CopyTo(header, 20);
        BitConverter.GetBytes((short)1).CopyTo(header, 22);
        BitConverter.GetBytes(16000).CopyTo(header, 24);
        BitConverter.GetBytes(32000).CopyTo(header, 28);
        BitConverter.GetBytes((short)2).CopyTo(header, 32);
        BitConverter.GetBytes((short)16).CopyTo(header, 34);
        "data"u8.CopyTo(header.AsSpan(36));
        BitConverter.GetBytes(dataSize).CopyTo(header, 40);
        return header;
    }

    private static byte[] Garbage(ReadOnlySpan<byte> start)
    {
        var bytes = new byte[8192];
        // The fixed seed gives the same bytes on each run, so a row cannot pass one time and fail
        // the next. The start marker is then copied over the first bytes.
        new Random(7).NextBytes(bytes);
        start.CopyTo(bytes);
        return bytes;
    }

    /// <summary>
    /// The last column is a piece of the expected error, so a body must be refused for its own
    /// reason. BareWav(64000) announces 64000 / 32000 = 2 seconds of sound and carries none.
    /// </summary>
    public static TheoryData<string, byte[], string> NotPlayable => new()
    {
        { "a bare WAV header", BareWav(0), "no samples" },
        { "a WAV header whose data is not there", BareWav(64000), "cut short" },
        { "RIFF and then garbage", Garbage("RIFF\0\0\0\0WAVE"u8), "WAV" },
        { "an ID3 tag and then garbage", Garbage("ID3\x04\0\0\0\0\0\0"u8), "decode" },
        { "an MPEG sync and then garbage", Garbage([0xFF, 0xFB, 0x90, 0x64]), "decode" },
        { "OggS and then garbage", Garbage("OggS\0\x02"u8), "decode" },
    };

    [Theory]
    [MemberData(nameof(NotPlayable))]
    public void A_body_that_only_starts_like_a_sound_is_refused_before_any_decoder_plays_it(string name, byte[] body, string error)
    {
        // Each body goes out with status 200 and an audio type, so only its bytes can give it
        // away. That is why the result is a processing error and not a protocol error.
        using var server = new LocalHttpServer(_ => new(200, "audio/mpeg", body));
        var request = Wait(WebRequest.GetAudio(server.Url("/gettts")));
        Assert.True(request.Result == WebRequestResult.DataProcessingError, name);
        Assert.Contains(error, request.Error);
        Assert.Null(request.AudioClip);
    }

    [Theory]
    [InlineData("levelup.wav")]
    [InlineData("right.ogg")]
    public void Real_sounds_pass_the_check(string file)
    {
        // The sounds must have been copied to the assets folder beside the test binaries. Problem
        // returns null when it has no complaint, so null is the passing answer.
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "audio", file));
        Assert.Null(ClipCheck.Problem(bytes));
        Assert.Null(ClipCheck.Problem(Mp3));
    }

    /// <summary>
    /// The loop has no end of its own: it stops when the token is cancelled or a write fails, for
    /// instance once the client has hung up.
    /// </summary>
    private static async Task Endless(Stream stream, CancellationToken token)
    {
        var block = new byte[64 * 1024];
        while (true) await stream.WriteAsync(block, token);
    }

    private static byte[] GzipOfZeros(long size)
    {
        using var packed = new MemoryStream();
        // The gzip stream has to be closed before ToArray, because it writes its last data and
        // trailer on closing. This closes the MemoryStream as well, but ToArray still works on a
        // closed one.
        using (var gzip = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.SmallestSize))
        {
            var block = new byte[1 << 20];
            // Writes whole blocks of 1 MB, so a size of 1 << 28 takes 256 of them.
            for (long n = 0; n < size; n += block.Length) gzip.Write(block);
        }
        return packed.ToArray();
    }

    /// <summary>
    /// The first answer gives no length, the second is small until it is unpacked, and the third
    /// sends 4 KB and then waits to be cancelled, so its refusal has to come from the announced
    /// length.
    /// </summary>
    public static TheoryData<string, Func<Stream, CancellationToken, Task>> Oversized => new()
    {
        { "a body without end", RawHttpServer.Answer("HTTP/1.1 200 OK\nContent-Type: audio/mpeg\nConnection: close", Endless) },
        { "a small gzip body that unpacks to 256 MB", RawHttpServer.Answer("HTTP/1.1 200 OK\nContent-Type: audio/mpeg\nContent-Encoding: gzip\nConnection: close",
            (s, t) => s.WriteAsync(GzipOfZeros(1L << 28), t).AsTask()) },
        { "4 KB that claim to be 2,147,000,000 bytes", RawHttpServer.Answer("HTTP/1.1 200 OK\nContent-Type: audio/mpeg\nContent-Length: 2147000000",
            async (s, t) => { await s.WriteAsync(Garbage([0xFF, 0xFB, 0x90, 0x64]).AsMemory(0, 4096), t); await Task.Delay(Timeout.Infinite, t); }) },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void A_download_stops_at_the_size_a_spoken_word_needs(string name, Func<Stream, CancellationToken, Task> answer)
    {
        using var server = new RawHttpServer(answer);
        var request = Wait(WebRequest.GetAudio(server.Url("/gettts")));
        Assert.True(request.Result == WebRequestResult.DataProcessingError, $"{name}: {request.Result} {request.Error}");
        Assert.Contains("larger than", request.Error);
        Assert.Null(request.AudioClip);
        // What the server got out before the client hung up: the limit and what the sockets buffer.
        Assert.True(server.Sent < 3 * ClipCheck.MaxBytes + (8 << 20), $"{name}: {server.Sent} bytes were taken");
    }

    /// <summary>
    /// The first row is not in the table and gets the 404. The second arrives with status 200 and
    /// fails only when its HTML body is checked.
    /// </summary>
    [Theory]
    [InlineData("/nothing-here", WebRequestResult.ProtocolError, "404")]
    [InlineData("/page", WebRequestResult.DataProcessingError, "not a WAV")]
    public void An_answer_that_is_not_a_sound_is_a_failure_without_a_clip(string path, WebRequestResult expected, string error)
    {
        var request = Wait(WebRequest.GetAudio(_server.Url(path)));
        Assert.Equal(expected, request.Result);
        Assert.Contains(error, request.Error);
        Assert.Null(request.AudioClip);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("file:///etc/hostname")]
    [InlineData("not a url")]
    public void No_answer_is_a_connection_error(string url)
    {
        // Attribute arguments must be constants, so the address with a free port is put together
        // here.
        if (url == "refused") url = $"http://127.0.0.1:{LocalHttpServer.FreePort()}/gettts";
        var request = Wait(WebRequest.GetAudio(url));
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.False(string.IsNullOrEmpty(request.Error));
        Assert.Empty(request.Bytes);
        Assert.Null(request.AudioClip);
    }

    [Fact]
    public void A_slow_server_times_out_and_disposing_aborts_at_once()
    {
        // The limit of 200 ms runs out long before the three-second reply.
        var timedOut = Wait(WebRequest.GetAudio(_server.Url("/slow"), timeout: TimeSpan.FromMilliseconds(200)));
        Assert.Equal(WebRequestResult.ConnectionError, timedOut.Result);
        Assert.Contains("timed out", timedOut.Error);

        var aborted = WebRequest.GetAudio(_server.Url("/slow"));
        // There is no Wait after this: Dispose itself must finish the request and leave IsDone and
        // Result readable.
        aborted.Dispose();
        Assert.True(aborted.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, aborted.Result);
    }

    /// <summary>
    /// Routines are started on a component, and this empty one is there to carry one.
    /// </summary>
    private sealed class Host : Component;

    [Fact]
    public void Reading_a_packaged_file_reports_progress_up_to_one_and_a_routine_resumes_when_it_is_done()
    {
        var bytes = new byte[700_000];
        new Random(3).NextBytes(bytes);
        // Written to the world's folder, which is where the relative name in the routine is looked
        // up.
        File.WriteAllBytes(Path.Combine(_world.Dir, "WordData.db"), bytes);
        var seen = new List<float>();
        WebRequest? request = null;
        IEnumerator Copy()
        {
            request = WebRequest.ReadFile("WordData.db"); // inside the packaged assets folder
            while (!request.IsDone)
            {
                // Takes one sample per frame until the request is done. The line after the loop
                // adds the final value, so the list is not empty even if the read finishes at
                // once.
                seen.Add(request.Progress);
                yield return null;
            }
            seen.Add(request.Progress);
        }
        var routine = SceneObject.CreateInWorld("loader").AddComponent<Host>().StartRoutine(Copy());
        var until = DateTime.UtcNow.AddSeconds(10);
        while (routine.IsRunning && DateTime.UtcNow < until)
        {
            // The routine moves on only when a frame runs, and the short pause gives the read time
            // to proceed. The ten-second limit keeps a stuck request from looping here for ever.
            _world.Frames(1);
            Thread.Sleep(1);
        }

        Assert.False(routine.IsRunning);
        Assert.Equal(WebRequestResult.Success, request!.Result);
        Assert.Equal(bytes, request.Bytes);
        Assert.Equal(1f, seen[^1]);
        // Equality with its own sorted copy shows that progress did not fall back; equal
        // neighbours are allowed.
        Assert.Equal(seen.Order(), seen);
        Assert.All(seen, p => Assert.InRange(p, 0f, 1f));
    }

    [Fact]
    public void A_missing_file_is_a_connection_error_with_nothing_read()
    {
        // A full path is accepted as well as a packaged name. The error must name the file, and
        // progress must not be 1, so that a failed read does not look complete.
        var request = Wait(WebRequest.ReadFile(Path.Combine(_world.Dir, "absent.db")));
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Contains("absent.db", request.Error);
        Assert.Empty(request.Bytes);
        Assert.NotEqual(1f, request.Progress);
    }
}
