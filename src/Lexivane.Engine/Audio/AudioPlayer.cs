namespace Lexivane.Engine;

/// <summary>
/// Plays one clip on the host's sound device. The voice is made for the clip on the first
/// <see cref="Play"/>, fed once a frame, and released when the clip changes or the player stops
/// being active (disabled, its object deactivated or destroyed). While the game is paused (the
/// window lost focus) the sound is held, and goes on when the game does.
/// </summary>
public sealed class AudioPlayer : Component
{
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private bool _heldByPause;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            Release();
        }
    }

    public bool IsPlaying => _voice?.IsPlaying ?? false;

    private float _volume = 1f;
    private bool _loop;

    /// <summary>0 to 1; applies at once to a playing clip and to the next one.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (_voice != null) _voice.Volume = _volume;
        }
    }

    /// <summary>Plays the clip over and over until stopped (music).</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != null) _voice.Looping = value;
        }
    }

    /// <summary>Plays the clip from its start (restarting it if it plays already).</summary>
    public void Play()
    {
        if (_clip == null) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"the audio player of '{SceneObject.Name}' is not active and cannot play");
            return;
        }
        if (_voice == null)
        {
            _voice = World.Audio.CreateVoice(_clip);
            _voice.Volume = _volume;
            _voice.Looping = _loop;
        }
        _voice.Stop();
        _voice.Play();
        _heldByPause = false;
        if (World.IsPaused) Hold();
    }

    public void Stop()
    {
        _heldByPause = false;
        _voice?.Stop();
    }

    /// <summary>Holds the sound where it is; <see cref="Resume"/> goes on from there.</summary>
    public void Pause()
    {
        _heldByPause = false;
        if (_voice is { IsPlaying: true }) _voice.Pause();
    }

    /// <summary>Goes on from where <see cref="Pause"/> held it; a clip never played starts from its beginning.</summary>
    public void Resume()
    {
        if (_voice == null) Play();
        else if (!_voice.IsPlaying) _voice.Resume();
    }

    protected internal override void OnFrame() => _voice?.Update();

    protected internal override void OnPause(bool paused)
    {
        if (paused) Hold();
        else if (_heldByPause)
        {
            _heldByPause = false;
            _voice?.Resume();
        }
    }

    private void Hold()
    {
        if (_voice is not { IsPlaying: true }) return;
        _voice.Pause();
        _heldByPause = true;
    }

    protected internal override void OnDisabled() => Release();

    private void Release()
    {
        var voice = _voice;
        _voice = null;
        _heldByPause = false;
        if (voice == null) return;
        voice.Stop();
        voice.Dispose();
    }
}
