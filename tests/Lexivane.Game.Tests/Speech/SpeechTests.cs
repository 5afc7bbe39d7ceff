using Lexivane.Engine;
using Lexivane.Game.Battle.Fight;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Settings;
using Lexivane.Game.Speech;
using Lexivane.Game.Tests.Battle;
using Lexivane.Game.Tests.DataStore;
using Lexivane.Tests.Shared;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.Speech;

/// <summary>The tests that put their own offline voice in place of the process-wide one run alone, so no other test's word reaches it.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OfflineVoiceCollection
{
    public const string Name = "offline voice";
}

[Collection(OfflineVoiceCollection.Name)]
public sealed class SpeechTests
{
    private const string Query = "/gettts?lan=en&spd=3&source=alading&text=";

    [Theory]
    [InlineData("", "cat", null)]
    [InlineData("tts.example", "ice cream", "http://tts.example" + Query + "ice%20cream")]
    [InlineData("speech.local:8080", "cat", "http://speech.local:8080" + Query + "cat")]
    [InlineData("https://tts.example", "cat", "https://tts.example" + Query + "cat")]
    [InlineData("http://127.0.0.1:8080", "T-shirt", "http://127.0.0.1:8080" + Query + "T-shirt")]
    [InlineData(" https://tts.example/ ", "Mr.", "https://tts.example" + Query + "Mr.")]
    [InlineData("tts.example", "a&b=c#d", "http://tts.example" + Query + "a%26b%3Dc%23d")]
    [InlineData("tts.example/other", "cat", null)]
    [InlineData("tts.example?text=x", "cat", null)]
    [InlineData("http://user:secret@tts.example", "cat", null)]
    [InlineData("file:///etc/passwd", "cat", null)]
    public void The_word_goes_escaped_into_the_query_of_a_plain_host(string host, string word, string? expected) =>
        Assert.Equal(expected, WordSpeech.Url(host, word));

    [Fact]
    public void The_host_comes_from_the_environment_else_the_settings_file_and_saving_keeps_the_other_keys()
    {
        using var folder = new TempFolder();
        Func<string, string?> none = _ => null;
        Assert.Equal("", SpeechSettings.LoadHost(folder.Path, none));

        File.WriteAllText(folder.File("settings.json"), """{ "KEY": "k-secret", "IV": "iv-secret" }""");
        SpeechSettings.SaveHost(folder.Path, " tts.example ");
        Assert.Equal("tts.example", SpeechSettings.LoadHost(folder.Path, none));
        Assert.Equal("from-env", SpeechSettings.LoadHost(folder.Path, n => n == SpeechSettings.HostVariable ? "from-env" : null));
        var cipher = ProfileCipherSettings.Load(folder.Path, none);
        Assert.Equal(("k-secret", "iv-secret"), (cipher.KEY, cipher.IV));
        Assert.False(File.Exists(folder.File("settings.json.tmp")));

        // The file holds the profile key: a mode the player set is kept, and a new file is the player's alone.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(folder.File("settings.json"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead);
            SpeechSettings.SaveHost(folder.Path, "tts.example");
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead, File.GetUnixFileMode(folder.File("settings.json")));
            File.Delete(folder.File("settings.json"));
            SpeechSettings.SaveHost(folder.Path, "tts.example");
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(folder.File("settings.json")));
            File.WriteAllText(folder.File("settings.json"), """{ "KEY": "k-secret", "IV": "iv-secret" }""");
        }

        File.WriteAllText(folder.File("settings.json"), "{ broken");
        Assert.Throws<InvalidDataException>(() => SpeechSettings.LoadHost(folder.Path, none));
        Assert.Throws<InvalidDataException>(() => SpeechSettings.SaveHost(folder.Path, "x"));
        Assert.Equal("{ broken", File.ReadAllText(folder.File("settings.json")));
    }

    [Fact]
    public void A_question_downloads_its_word_with_the_header_and_plays_the_clip()
    {
        var clip = Wav(1);
        using var server = new LocalHttpServer(_ => new(200, "audio/wav", clip));
        using var game = Battle(server);

        Assert.True(game.RunUntilQuestion());
        var word = game.Panel.wordBases[0]!.word;
        Assert.True(game.Host.RunUntil(() => game.Fight.source!.Clip != null, TimeSpan.FromSeconds(10)));

        var (_, _, path, agent) = Assert.Single(server.Requests);
        Assert.Equal(Query + Uri.EscapeDataString(word), path);
        Assert.Equal(FightCenter.UserAgent, agent);
        Assert.Equal(clip, game.Fight.source!.Clip!.Bytes);
    }

    public static TheoryData<string, byte[]> NotAudio => new()
    {
        { "a web page", "<html>busy</html>"u8.ToArray() },
        // 44 bytes of WAV header with no sample: the native reader would spin on it for ever.
        { "a bare WAV header", Wav(0)[..^1] },
        { "an MPEG sync and then garbage", [0xFF, 0xFB, 0x90, 0x64, .. Enumerable.Range(0, 4000).Select(i => (byte)(i * 37))] },
    };

    [Theory]
    [MemberData(nameof(NotAudio))]
    public void An_answer_that_is_not_audio_is_not_played_and_the_offline_voice_speaks_instead(string name, byte[] body)
    {
        using var server = new LocalHttpServer(_ => new(200, "audio/mpeg", body));
        using var game = Battle(server);
        var offline = AudioClip.FromBytes("offline", Wav(9));
        var asked = new List<string>();
        WordSpeech.Offline = w =>
        {
            lock (asked) asked.Add(w);
            return offline;
        };
        try
        {
            Assert.True(game.RunUntilQuestion());
            var word = game.Panel.wordBases[0]!.word;
            Assert.True(game.Host.RunUntil(() => game.Fight.source!.Clip != null, TimeSpan.FromSeconds(10)));
            Assert.True(ReferenceEquals(offline, game.Fight.source!.Clip), name);
            // On a busy machine the question may time out before the voice is back, and the next word asks too.
            lock (asked) Assert.Equal(word, asked[0]);
            Assert.Contains("发音下载失败", File.ReadAllText(Path.Combine(game.DataPath, "lexivane.log")));
        }
        finally
        {
            WordSpeech.Offline = OfflineSpeech.Synthesize;
        }
    }

    [Fact]
    public void With_speech_switched_off_only_the_pronunciation_key_speaks()
    {
        using var server = new LocalHttpServer(_ => new(200, "audio/wav", Wav(1)));
        using var game = Battle(server);
        GameSettings.SpeechOn.Value = false;

        Assert.True(game.RunUntilQuestion());
        game.Host.RunSeconds(0.5f);
        Assert.Empty(server.Requests);
        game.Host.Press(Key.Space);
        Assert.True(game.Host.RunUntil(() => server.Requests.Count == 1, TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void Without_a_host_the_word_is_spoken_by_espeak_ng()
    {
        using var game = new BattleGame();
        game.Lineup((3, 30));
        game.Start(game.Made(waves: 9));

        Assert.True(game.RunUntilQuestion());
        Assert.True(game.Host.RunUntil(() => game.Fight.source!.Clip != null, TimeSpan.FromSeconds(15)));
        var clip = game.Fight.source!.Clip!;
        Assert.Equal(AudioFormat.Wav, clip.Format);
        Assert.True(clip.Bytes.Length > 1000, "espeak-ng gave next to no sound");
    }

    [Fact]
    public void A_new_question_stops_the_download_of_the_one_before()
    {
        // The first download is slow; the second word's clip arrives at once.
        using var server = new LocalHttpServer(r => new(200, "audio/wav", Wav((byte)(r.Index + 1)), r.Index == 0 ? TimeSpan.FromSeconds(2) : TimeSpan.Zero));
        using var game = Battle(server);

        Assert.True(game.RunUntilQuestion());
        Assert.True(game.Host.RunUntil(() => server.Requests.Count == 1, TimeSpan.FromSeconds(10)));
        game.Host.Press(Key.Space);
        Assert.True(game.Host.RunUntil(() => game.Fight.source!.Clip != null, TimeSpan.FromSeconds(10)));
        Thread.Sleep(2500);
        game.Host.RunFrames(5);
        Assert.Equal(2, server.Requests.Count);
        Assert.Equal(Wav(2), game.Fight.source!.Clip!.Bytes);
    }

    /// <summary>A tiny WAV file whose one sample is the marker, so clips can be told apart.</summary>
    private static byte[] Wav(byte marker)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(37);
        w.Write("WAVEfmt "u8);
        w.Write(16);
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

    private static BattleGame Battle(LocalHttpServer server)
    {
        var game = new BattleGame();
        SpeechSettings.SaveHost(game.DataPath, server.Host);
        game.Lineup((3, 30));
        game.Start(game.Made(waves: 9, pool: [("slime", 2, 10)]));
        return game;
    }
}
