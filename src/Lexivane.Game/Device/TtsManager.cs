using System.Collections.Concurrent;
using Lexivane.Engine;

namespace Lexivane.Game.Device;

/// <summary>
/// The speech service behind the bridge class "com.example.androidtts.TtsManager": speaks a word
/// through the offline synthesizer. Synthesis runs off the main thread; the finished clip is played
/// on the main thread by <see cref="Update"/>, on the output the game bound.
/// </summary>
public sealed class TtsManager
{
    public const string ClassName = "com.example.androidtts.TtsManager";

    // One per world: it plays on the world's own output.
    private static readonly WorldLocal<TtsManager> Kept = new(() => new TtsManager());

    public static TtsManager Instance => Kept.Value;

    private readonly object gate = new();
    private Task<AudioClip?>? pending;

    // Lines of the synthesizer, written to the engine log on the main thread.
    private readonly ConcurrentQueue<string> problems = new();

    /// <summary>Where the words are played; null until the game binds the service.</summary>
    public AudioPlayer? Output { get; set; }

    /// <summary>Starts speaking the word. With <paramref name="flush"/> a word still being made is dropped for this one; without, this one waits.</summary>
    public void speak(string word, bool flush)
    {
        lock (gate)
        {
            if (pending is { IsCompleted: false } && !flush) return;
            // A replaced task runs out on its own; only the latest word is played.
            pending = Task.Run(() => OfflineSpeech.Synthesize(word, OfflineSpeech.DefaultExecutable, OfflineSpeech.DefaultTimeLimit, problems.Enqueue));
        }
    }

    /// <summary>True while a word is being made.</summary>
    public bool IsBusy
    {
        get
        {
            lock (gate) return pending is { IsCompleted: false };
        }
    }

    /// <summary>Plays a finished word; call once a frame on the main thread.</summary>
    public void Update()
    {
        while (problems.TryDequeue(out var line)) Log.Warning(line);
        AudioClip? clip;
        lock (gate)
        {
            if (pending is not { IsCompleted: true } done) return;
            pending = null;
            clip = done.IsCompletedSuccessfully ? done.Result : null;
        }
        if (clip == null || Output is not { IsActiveAndEnabled: true } output) return;
        output.Clip = clip;
        output.Play();
    }
}
