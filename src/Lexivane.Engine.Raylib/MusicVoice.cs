using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Lexivane.Engine.Raylib;

/// <summary>
/// A clip streamed from memory. The stream keeps reading its buffer while it plays, so the bytes live
/// in native memory (a pinned managed array would move or be freed) until the stream is unloaded.
/// </summary>
internal sealed unsafe class MusicVoice : IAudioVoice
{
    private Music _music;
    private byte* _bytes;

    private MusicVoice(Music music, byte* bytes)
    {
        _music = music;
        _bytes = bytes;
    }

    public event Action? Disposed;

    /// <summary>The voice, or null when the bytes do not decode.</summary>
    public static MusicVoice? Load(AudioClip clip)
    {
        var type = clip.Format switch
        {
            AudioFormat.Wav => ".wav"u8,
            AudioFormat.Ogg => ".ogg"u8,
            _ => ".mp3"u8,
        };
        var bytes = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, clip.Bytes.Length));
        clip.Bytes.CopyTo(new Span<byte>(bytes, clip.Bytes.Length));
        Music music;
        // UTF-8 literals end with a zero byte, as the C string wants.
        fixed (byte* fileType = type)
            music = Rl.LoadMusicStreamFromMemory((sbyte*)fileType, bytes, clip.Bytes.Length);
        if (!Rl.IsMusicValid(music))
        {
            NativeMemory.Free(bytes);
            return null;
        }
        music.Looping = false;
        return new MusicVoice(music, bytes);
    }

    public bool IsPlaying => _bytes != null && Rl.IsMusicStreamPlaying(_music);

    public void Play()
    {
        if (_bytes == null) return;
        Rl.StopMusicStream(_music);
        Rl.PlayMusicStream(_music);
    }

    public void Stop()
    {
        if (_bytes != null) Rl.StopMusicStream(_music);
    }

    public void Pause()
    {
        if (_bytes != null) Rl.PauseMusicStream(_music);
    }

    public void Resume()
    {
        if (_bytes != null) Rl.ResumeMusicStream(_music);
    }

    private float _volume = 1f;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_bytes != null) Rl.SetMusicVolume(_music, _volume);
        }
    }

    public bool Looping
    {
        get => _music.Looping;
        set => _music.Looping = value;
    }

    public void Update()
    {
        if (IsPlaying) Rl.UpdateMusicStream(_music);
    }

    public void Dispose()
    {
        if (_bytes == null) return;
        Rl.UnloadMusicStream(_music);
        NativeMemory.Free(_bytes);
        _bytes = null;
        Disposed?.Invoke();
    }
}
