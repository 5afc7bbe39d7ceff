/*
 * Stands in for a real sound device in tests: CreateVoice hands out voices that make no sound and
 * keeps them in Voices in creation order, so a test can inspect them later. Play, Stop, Pause,
 * Resume and Update append their names to Calls, while disposal only sets a flag.
 */
using Lexivane.Engine;

namespace Lexivane.Tests.Shared;

/// <summary>A sound device that records what its voices are asked to do.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public readonly List<Voice> Voices = [];
    public bool IsReady => true;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var v = new Voice(clip);
        Voices.Add(v);
        return v;
    }

    public void Dispose() { }

    public sealed class Voice(AudioClip clip) : IAudioVoice
    {
        public AudioClip Clip { get; } = clip;
        public readonly List<string> Calls = [];
        public int Plays => Calls.Count(c => c == "play");
        /// <summary>
        /// Changes only through the calls below, so a clip never runs out by itself.
        /// </summary>
        public bool IsPlaying { get; private set; }
        public bool Disposed { get; private set; }
        public void Play() { Calls.Add("play"); IsPlaying = true; }
        public void Stop() { Calls.Add("stop"); IsPlaying = false; }
        public void Pause() { Calls.Add("pause"); IsPlaying = false; }
        public void Resume() { Calls.Add("resume"); IsPlaying = true; }
        public void Update() => Calls.Add("update");
        public void Dispose() => Disposed = true;
        public float Volume { get; set; } = 1f;
        public bool Looping { get; set; }
    }
}
