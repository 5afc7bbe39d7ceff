using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Settings;

namespace Lexivane.Game.Device;

/// <summary>
/// The sound player: effects by name on one audio player, and the music of the screen on view on a
/// second one (the home track on the home and map screens, the battle track in battle). The name
/// table is built once, when the component is created; volumes follow the settings every frame.
/// </summary>
public sealed class AudioManager : MonoSingleton<AudioManager>
{
    public const string HomeMusic = "music_home";
    public const string BattleMusic = "music_battle";

    /// <summary>Which panel on view plays which track, first match wins (battle sits over the map).</summary>
    public static readonly (string Panel, string Track)[] ScreenMusic =
    [
        ("FightPanel", BattleMusic),
        ("SettlementPanel", BattleMusic),
        ("HomePanel", HomeMusic),
        ("MapPanel", HomeMusic),
        ("PreparePanel", HomeMusic),
    ];

    public AudioClip[] audioClips = [];
    public Dictionary<string, AudioClip> audioList = null!;
    public AudioPlayer audioSource = null!;

    /// <summary>The music tracks by name, kept apart from the effects so an effect name never starts a track.</summary>
    public AudioClip[] musicClips = [];
    public Dictionary<string, AudioClip> musicList = null!;

    /// <summary>The music player, on a child object of its own.</summary>
    public AudioPlayer musicSource = null!;

    public override void Init()
    {
        base.Init();
        audioList = new Dictionary<string, AudioClip>();
        audioSource = SceneObject.GetComponent<AudioPlayer>() ?? SceneObject.AddComponent<AudioPlayer>();
        var music = new SceneObject("Music", SceneObject);
        musicSource = music.AddComponent<AudioPlayer>();
        musicSource.Loop = true;
        // The volumes follow the settings as they change, not by reading them every frame.
        audioSource.Volume = GameSettings.EffectsVolume.Value / 100f;
        musicSource.Volume = GameSettings.MusicVolume.Value / 100f;
        GameSettings.EffectsVolume.Changed += v => audioSource.Volume = v / 100f;
        GameSettings.MusicVolume.Changed += v => musicSource.Volume = v / 100f;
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
    public string? MusicPlaying => musicSource.Clip?.Name;

    /// <summary>Plays the named track over and over; the same track again keeps playing; null or an unknown name is silence.</summary>
    public void PlayMusic(string? track)
    {
        if (track == MusicPlaying) return;
        if (track == null || !musicList.TryGetValue(track, out var clip))
        {
            musicSource.Stop();
            musicSource.Clip = null;
            return;
        }
        musicSource.Clip = clip;
        musicSource.Play();
    }

    protected override void OnFrame()
    {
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
