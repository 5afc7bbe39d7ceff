/*
 * Drives speech and object wrapping through PlatformBridge without a device. An AndroidManager
 * component gets its service during a host frame, so the speech test creates the component, runs a
 * frame, and only then calls ReadWord and runs more frames until the clip arrives. The nested
 * Counter registers a class on the bridge and wraps an instance of it, so one object shows both
 * what a caller sends and what the other side receives.
 */
using Lexivane.Engine;
using Lexivane.Game.Device;
using Lexivane.Game.Settings;

namespace Lexivane.Game.Tests.Device;

/// <summary>The platform bridge on the desktop: the speech service on espeak-ng, and the base of bridge wrappers.</summary>
[Collection(RealTimeCollection.Name)]
public sealed class SpeechBridgeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test has its own game and
    /// Dispose ends it.
    /// </summary>
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    private static bool HasEspeak() => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, OfflineSpeech.DefaultExecutable)));

    private AndroidManager Speaker()
    {
        var obj = SceneObject.CreateInWorld("AndroidManager");
        return obj.AddComponent<AndroidManager>();
    }

    [Fact]
    public void ReadWord_before_the_service_is_bound_only_logs()
    {
        var speaker = Speaker();
        speaker.ReadWord("apple");
        Assert.Contains(game.Host.World.Log.Recent, e => e.Message.Contains("'apple' is not spoken"));
        // A word that is not spoken leaves no trace on the object either: no AudioPlayer is added
        // for it.
        Assert.Null(speaker.SceneObject.GetComponent<AudioPlayer>());
    }

    [SkippableFact]
    public void ReadWord_speaks_through_espeak_ng_on_the_bound_player_and_not_while_speech_is_off()
    {
        Skip.IfNot(HasEspeak(), "espeak-ng is not installed (apt-get install espeak-ng)");
        var speaker = Speaker();
        game.Host.RunFrame();   // binds the service before the first frame
        Assert.Equal(TtsManager.ClassName, speaker.call!.ClassName);
        Assert.Equal(PlatformBridge.PlayerClass, speaker.context!.ClassName);

        speaker.ReadWord("apple");
        var player = speaker.SceneObject.GetComponent<AudioPlayer>()!;
        // The clip is not there when ReadWord returns, so frames are run until it is, for at most
        // 10 seconds.
        Assert.True(game.Host.RunUntil(() => player.Clip != null, TimeSpan.FromSeconds(10)));
        Assert.Equal("speech:apple", player.Clip!.Name);
        Assert.Equal(AudioFormat.Wav, AudioClip.Sniff(player.Clip.Bytes));

        GameSettings.SpeechOn.Value = false;
        speaker.ReadWord("banana");
        // Three frames and an idle TtsManager show that "banana" was dropped and is not merely
        // late; the player must still hold the clip of "apple".
        game.Host.RunFrames(3);
        Assert.False(TtsManager.Instance.IsBusy);
        Assert.Equal("speech:apple", player.Clip!.Name);
    }

    /// <summary>A counter class registered on the bridge, wrapped as the game would wrap a platform object.</summary>
    private sealed class Counter : BDDataBase
    {
        public const string ClassName = "com.Tarnholt.Lexivane.Counter";
        /// <summary>
        /// Keeps the arguments just as the bridge delivered them. Its length is also what the
        /// "count" method answers.
        /// </summary>
        public readonly List<object?> Received = [];

        public override void Creat()
        {
            // Registration has to come before PlatformBridge.New below, which looks the class up
            // by name. The constructor function hands back this same instance, and the method
            // table works on its list.
            PlatformBridge.Register(ClassName, construct: _ => this, methods: new()
            {
                ["add"] = (_, args) => { Received.AddRange(args); return null; },
                ["count"] = (_, _) => PlatformBridge.New(PlatformBridge.IntegerClass, Received.Count),
                ["name"] = (_, _) => "counter",
                ["greet"] = (_, args) => { Received.Add(args.Single()); return null; },
                ["reset"] = (_, _) => { Received.Clear(); return null; },
            });
            SetJavaObject(PlatformBridge.New(ClassName));
        }

        /// <summary>
        /// After Creat, path holds the class name without its last segment.
        /// </summary>
        public string Package => path;
        public void Add(int n) => Call("add", n);
        public void Greet(string s) => Call("greet", s);
        public void Reset() => Call("reset");
        public int Count() => Call<int>("count");
        public string Name() => Call<string>("name");
        /// <summary>
        /// "nothing" is not in the method table, so this call reaches the bridge and fails there.
        /// </summary>
        public void Missing() => Call("nothing");
    }

    [Fact]
    public void Bridge_calls_pass_integers_as_platform_integers_and_read_them_back()
    {
        var counter = new Counter();
        Assert.Throws<InvalidOperationException>(counter.Reset);   // nothing wrapped yet
        counter.Creat();
        Assert.Equal("com.Tarnholt.Lexivane", counter.Package);

        counter.Add(5);
        // Assert.Single and Assert.IsType return what they checked, so this is the one argument
        // received: not a plain 5 but a platform object whose intValue is 5.
        var sent = Assert.IsType<PlatformObject>(Assert.Single(counter.Received));
        Assert.Equal(PlatformBridge.IntegerClass, sent.ClassName);
        Assert.Equal(5, sent.Call("intValue"));

        counter.Greet("hi");
        // The 5 and "hi" make two. Asking for the count passes no argument and so does not change
        // it, and the platform integer it returns is unwrapped to an int by Call<int>.
        Assert.Equal(2, counter.Count());
        Assert.Equal("counter", counter.Name());
        counter.Reset();
        Assert.Equal(0, counter.Count());
        Assert.Throws<MissingMethodException>(counter.Missing);
        // A class that was not registered fails by type, while a missing method on a known class
        // fails as MissingMethodException.
        Assert.Throws<TypeLoadException>(() => PlatformBridge.CallStatic("com.example.Nothing", "getInstance"));
    }
}
