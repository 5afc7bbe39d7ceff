using Rl = Raylib_cs.Raylib;

namespace Lexivane.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Without a sound card the device is not ready and every voice
/// is silent, so the game runs on without sound.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly List<MusicVoice> _voices = [];
    private bool _open;

    public RaylibAudioDevice()
    {
        // Without a sound card both raylib and the system's sound library would print their own
        // diagnostics; the host reports the missing device in one line instead.
        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        using (new QuietNativeOutput())
        {
            Rl.InitAudioDevice();
        }
        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        _open = true;
        IsReady = Rl.IsAudioDeviceReady();
    }

    public bool IsReady { get; }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        if (!IsReady) return new SilentAudioDevice().CreateVoice(clip);
        var voice = MusicVoice.Load(clip);
        if (voice == null) return new SilentAudioDevice().CreateVoice(clip);
        _voices.Add(voice);
        voice.Disposed += () => _voices.Remove(voice);
        return voice;
    }

    public void Dispose()
    {
        if (!_open) return;
        foreach (var voice in _voices.ToList()) voice.Dispose();
        if (IsReady) Rl.CloseAudioDevice();
        _open = false;
    }
}
