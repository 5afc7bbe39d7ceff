namespace Lexivane.Engine;

/// <summary>One playing (or stopped) sound of the device.</summary>
public interface IAudioVoice : IDisposable
{
    void Play();
    void Stop();
    bool IsPlaying { get; }

    /// <summary>Called once a frame so streamed sounds keep playing.</summary>
    void Update();

    /// <summary>Loudness from 0 (silent) to 1 (as recorded); a device that cannot change it ignores it.</summary>
    float Volume { get => 1f; set { } }

    /// <summary>Starts again from the beginning when the end is reached (music).</summary>
    bool Looping { get => false; set { } }

    /// <summary>Holds a playing sound where it is (not playing until <see cref="Resume"/>); a device that cannot hold one ignores it.</summary>
    void Pause() { }

    /// <summary>Goes on from where <see cref="Pause"/> held the sound.</summary>
    void Resume() { }
}

/// <summary>The sound output of a host. Without a sound card the host gives a silent one.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>What a windowed host says, once, when it has no sound device.</summary>
    const string NoDeviceMessage = "No sound device was found: the game runs without sound.";

    bool IsReady { get; }
    IAudioVoice CreateVoice(AudioClip clip);
}

/// <summary>A device that plays nothing: headless runs and machines without sound.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsReady => false;
    public IAudioVoice CreateVoice(AudioClip clip) => new SilentVoice();
    public void Dispose() { }

    private sealed class SilentVoice : IAudioVoice
    {
        public bool IsPlaying => false;
        public void Play() { }
        public void Stop() { }
        public void Update() { }
        public void Dispose() { }
    }
}
