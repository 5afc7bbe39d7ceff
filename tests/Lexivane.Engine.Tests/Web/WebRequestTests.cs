using System.Collections;
using Lexivane.Tests.Shared;

namespace Lexivane.Engine.Tests.Web;

public sealed class WebRequestTests : IDisposable
{
    private const string Agent = "Mozilla/5.0 (Windows NT 10.0; Win64; x64) AppleWebKit/537.36 (KHTML, like Gecko) Chrome/124.0.0.0 Safari/537.36 Edg/124.0.0.0";

    // The first bytes of an MP3 with an ID3 tag are all the sniffing needs.
    private static readonly byte[] Mp3 = [.. "ID3"u8, 4, 0, 0, 0, 0, 0, 0, 0xFF, 0xFB, 0x90, 0x64];

    private readonly TestWorld _world = new();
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
        var request = Wait(WebRequest.GetAudio(_server.Url("/gettts?lan=en&text=apple"), new Dictionary<string, string> { ["User-Agent"] = Agent }));
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(1f, request.Progress);
        Assert.Equal(Mp3, request.Bytes);
        Assert.Equal(AudioFormat.Mp3, request.AudioClip!.Format);
        Assert.Equal([Agent], _server.Requests.Select(r => r.UserAgent));
    }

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
        var timedOut = Wait(WebRequest.GetAudio(_server.Url("/slow"), timeout: TimeSpan.FromMilliseconds(200)));
        Assert.Equal(WebRequestResult.ConnectionError, timedOut.Result);
        Assert.Contains("timed out", timedOut.Error);

        var aborted = WebRequest.GetAudio(_server.Url("/slow"));
        aborted.Dispose();
        Assert.True(aborted.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, aborted.Result);
    }

    private sealed class Host : Component;

    [Fact]
    public void Reading_a_packaged_file_reports_progress_up_to_one_and_a_routine_resumes_when_it_is_done()
    {
        var bytes = new byte[700_000];
        new Random(3).NextBytes(bytes);
        File.WriteAllBytes(Path.Combine(_world.Dir, "WordData.db"), bytes);
        var seen = new List<float>();
        WebRequest? request = null;
        IEnumerator Copy()
        {
            request = WebRequest.ReadFile("WordData.db"); // inside the packaged assets folder
            while (!request.IsDone)
            {
                seen.Add(request.Progress);
                yield return null;
            }
            seen.Add(request.Progress);
        }
        var routine = SceneObject.CreateInWorld("loader").AddComponent<Host>().StartRoutine(Copy());
        var until = DateTime.UtcNow.AddSeconds(10);
        while (routine.IsRunning && DateTime.UtcNow < until)
        {
            _world.Frames(1);
            Thread.Sleep(1);
        }

        Assert.False(routine.IsRunning);
        Assert.Equal(WebRequestResult.Success, request!.Result);
        Assert.Equal(bytes, request.Bytes);
        Assert.Equal(1f, seen[^1]);
        Assert.Equal(seen.Order(), seen);
        Assert.All(seen, p => Assert.InRange(p, 0f, 1f));
    }

    [Fact]
    public void A_missing_file_is_a_connection_error_with_nothing_read()
    {
        var request = Wait(WebRequest.ReadFile(Path.Combine(_world.Dir, "absent.db")));
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Contains("absent.db", request.Error);
        Assert.Empty(request.Bytes);
        Assert.NotEqual(1f, request.Progress);
    }
}
