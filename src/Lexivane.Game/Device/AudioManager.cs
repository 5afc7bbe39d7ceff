using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Settings;

namespace Lexivane.Game.Device;

/// <summary>
/// The sound player: effects by name on one audio player, and the music of the screen on view (the
/// home track on the home, map, preparation and settings screens, the battle track in battle). The name
/// table is built once, when the component is created; volumes follow the settings every frame.
/// </summary>
public sealed class AudioManager : MonoSingleton<AudioManager>
{
    /// <summary>Which panel on view plays which track, first match wins (battle sits over the map).</summary>
    public static readonly (string Panel, string Track)[] ScreenMusic =
    [
        (PanelNames.Fight, SoundNames.BattleMusic),
        (PanelNames.Settlement, SoundNames.BattleMusic),
        (PanelNames.Home, SoundNames.HomeMusic),
        (PanelNames.Map, SoundNames.HomeMusic),
        (PanelNames.Prepare, SoundNames.HomeMusic),
        (PanelNames.Setting, SoundNames.HomeMusic),
    ];

    public AudioClip[] audioClips = [];
    public Dictionary<string, AudioClip> audioList = null!;
    public AudioPlayer audioSource = null!;

    /// <summary>The music tracks by name, kept apart from the effects so an effect name never starts a track.</summary>
    public AudioClip[] musicClips = [];
    public Dictionary<string, AudioClip> musicList = null!;

    /// <summary>The music player of the first track played, on a child object of its own; its volume is every track's.</summary>
    public AudioPlayer musicSource = null!;

    public override void Init()
    {
        base.Init();
        audioList = new Dictionary<string, AudioClip>();
        audioSource = SceneObject.GetComponent<AudioPlayer>() ?? SceneObject.AddComponent<AudioPlayer>();
        var music = new SceneObject("Music", SceneObject);
        musicSource = music.AddComponent<AudioPlayer>();
        musicSource.Loop = true;
        audioSource.Volume = GameSettings.EffectsVolume.Value / 100f;
        musicSource.Volume = GameSettings.MusicVolume.Value / 100f;
        AddCilp();
        musicList = new Dictionary<string, AudioClip>();
        foreach (var clip in musicClips)
            if (!musicList.TryAdd(clip.Name, clip))
                Log.Error($"the music track name '{clip.Name}' is used twice; the first track is kept");
    }

    public void AddCilp()
    {
        foreach (var clip in audioClips)
        {
            // A second clip under a name already taken is an authoring error: keep the first.
            if (!audioList.TryAdd(clip.Name, clip))
                Log.Error($"the sound clip name '{clip.Name}' is used twice; the first clip is kept");
        }
    }

    /// <summary>Plays the named clip from its start; a name that is not a clip does nothing.</summary>
    public void AudioPlay(string audioName)
    {
        if (!audioList.TryGetValue(audioName, out var clip)) return;
        audioSource.Clip = clip;
        audioSource.Play();
    }

    /// <summary>The track playing now, or null.</summary>
    public string? MusicPlaying { get; private set; }

    // One player a track, each on an object of its own: a track left for another screen is held
    // where it was and goes on from there when its screen is back.
    private readonly Dictionary<string, AudioPlayer> trackPlayers = [];

    /// <summary>
    /// Plays the named track over and over; the same track again keeps playing; a track played
    /// before goes on where it was held; null or an unknown name is silence.
    /// </summary>
    public void PlayMusic(string? track)
    {
        if (track == MusicPlaying) return;
        if (MusicPlaying != null && trackPlayers.TryGetValue(MusicPlaying, out var was)) was.Pause();
        MusicPlaying = null;
        if (track == null || !musicList.TryGetValue(track, out var clip)) return;
        if (!trackPlayers.TryGetValue(track, out var player))
        {
            // The first track takes the music player made with the manager; each later one gets its own.
            player = trackPlayers.Count == 0 ? musicSource : new SceneObject("Music " + track, SceneObject).AddComponent<AudioPlayer>();
            player.Loop = true;
            player.Clip = clip;
            player.Volume = musicSource.Volume;
            trackPlayers[track] = player;
        }
        player.Resume();
        MusicPlaying = track;
    }

    protected override void OnFrame()
    {
        audioSource.Volume = GameSettings.EffectsVolume.Value / 100f;
        musicSource.Volume = GameSettings.MusicVolume.Value / 100f;
        foreach (var player in trackPlayers.Values) player.Volume = musicSource.Volume;
        PlayMusic(TrackOnView());
    }

    private static string? TrackOnView()
    {
        foreach (var (panel, track) in ScreenMusic)
            if (UIManager.Instance?.GetPanle(panel) is { } p && p.SceneObject.GetComponent<VisibilityGroup>() is { Alpha: > 0 })
                return track;
        return null;
    }
}
