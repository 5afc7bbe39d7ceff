/*
 * Drives the AudioManager frame by frame in a headless game and checks what it asks of a recording
 * sound device. Effects are started by name through AudioPlay, while the music follows from which
 * screen panels are visible. Volumes come from the settings. The device must be set on the world
 * before a manager is made, which the constructor sees to, and Make then puts a manager with the
 * named clips into that world.
 */
using Lexivane.Tests.Shared;
using Lexivane.Engine;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;
using Lexivane.Game.Settings;

namespace Lexivane.Game.Tests.Device;

/// <summary>The sound player in a headless world, with a sound device that records what its voices are told.</summary>
public sealed class AudioManagerTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly RecordingAudioDevice device = new();

    public AudioManagerTests() => game.Host.World.Audio = device;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Twelve bytes: the RIFF mark, a length of zero and the WAVE mark. There is no sound data,
    /// which is enough because the device only records calls.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.FromBytes(name, [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8]);

    /// <summary>
    /// The "music_" prefix decides whether a name becomes a track or an effect. The clips are
    /// assigned before AddRoot, so the manager has them when it enters the world.
    /// </summary>
    private AudioManager Make(params string[] names)
    {
        var obj = new SceneObject("AudioManager");
        var audio = obj.AddComponent<AudioManager>();
        audio.audioClips = names.Where(n => !n.StartsWith("music_")).Select(Clip).ToArray();
        audio.musicClips = names.Where(n => n.StartsWith("music_")).Select(Clip).ToArray();
        game.Host.World.AddRoot(obj);
        return obj.GetComponent<AudioManager>()!;
    }

    [Fact]
    public void Effects_play_by_name_restart_when_played_again_and_an_unknown_name_changes_nothing()
    {
        // Three names with one repeated: the repeat is logged and dropped, leaving two entries in
        // audioList.
        var audio = Make("click", "2", "click");
        Assert.Contains(game.Host.World.Log.Recent, e => e.Message.Contains("'click' is used twice"));
        Assert.Equal(2, audio.audioList.Count);

        audio.AudioPlay("2");
        audio.AudioPlay("2");
        // Two plays but a single voice with Plays at 2: the effect is restarted on its own voice,
        // not laid over itself.
        var voice = Assert.Single(device.Voices);
        Assert.Equal(("2", 2, true), (voice.Clip.Name, voice.Plays, voice.IsPlaying));

        audio.AudioPlay("no such clip");
        Assert.Single(device.Voices);
        Assert.Equal("2", audio.audioSource.Clip!.Name);
        Assert.True(voice.IsPlaying);
    }

    [Fact]
    public void Volumes_follow_the_settings_at_once_and_an_edited_file_is_brought_into_range()
    {
        // Written straight to the preferences, as the setting itself would correct it, and before
        // Make, so the manager meets the bad value when it starts.
        game.Host.World.Preferences.SetInt(GameSettings.EffectsVolume.Key, -20);   // an edited preferences file
        var audio = Make("click", SoundNames.HomeMusic);
        Assert.Equal(0f, audio.audioSource.Volume);

        GameSettings.EffectsVolume.Value = 30;
        GameSettings.MusicVolume.Value = 140;   // out of range: stored as 100
        game.Host.RunFrame();
        // Percentages become fractions: 30 gives 0.3, and 140 is limited to 100 and gives 1.
        Assert.Equal((0.3f, 1f), (audio.audioSource.Volume, audio.musicSource.Volume));
        Assert.Equal(100, game.Host.World.Preferences.GetInt(GameSettings.MusicVolume.Key));
    }

    [Fact]
    public void The_home_track_goes_on_across_the_home_screens_and_resumes_where_it_was_after_the_battle_track()
    {
        var canvas = SceneObject.CreateInWorld("UIManager");
        canvas.AddComponent<UIManager>();
        var panels = new Dictionary<string, VisibilityGroup>();
        foreach (var name in new[] { PanelNames.Home, PanelNames.Map, PanelNames.Fight, PanelNames.Setting, PanelNames.Bag })
        {
            var panel = new SceneObject(name, canvas);
            panels[name] = panel.AddComponent(new VisibilityGroup { Alpha = 0 });
            panel.AddComponent<Lexivane.Game.Screens.CareerPanelSystem>();
        }
        var audio = Make(SoundNames.HomeMusic, SoundNames.BattleMusic);

        // Makes the named panels visible and hides all others, then runs one frame so that the
        // manager can react to the change.
        void Show(params string[] names)
        {
            foreach (var (n, g) in panels) g.Alpha = names.Contains(n) ? 1 : 0;
            game.Host.RunFrame();
        }

        Show(PanelNames.Home);
        Assert.Equal(SoundNames.HomeMusic, audio.MusicPlaying);
        var homeVoice = device.Voices[^1];
        Assert.True(homeVoice.Looping);
        foreach (var screen in new[] { PanelNames.Map, PanelNames.Setting, PanelNames.Home })
        {
            Show(screen);
            // The last voice is still the home voice, so changing screens has not created another.
            Assert.Same(homeVoice, device.Voices[^1]);
            Assert.True(homeVoice.IsPlaying, screen);
        }
        // Map alone keeps the home track, but with Fight visible as well the battle track takes
        // over.
        Show(PanelNames.Map, PanelNames.Fight);
        Assert.Equal(SoundNames.BattleMusic, audio.MusicPlaying);
        Assert.False(homeVoice.IsPlaying);
        // With only the bag open no track plays, so the return to home follows both a battle and a
        // silence.
        Show(PanelNames.Bag);
        Assert.Null(audio.MusicPlaying);
        Show(PanelNames.Home);
        // Held and resumed, never started again from its beginning.
        Assert.True(homeVoice.IsPlaying);
        // Plays counts starts, so 1 together with a recorded "resume" proves the track went on
        // from where it was held.
        Assert.Equal(1, homeVoice.Plays);
        Assert.Contains("resume", homeVoice.Calls);

        audio.AudioPlay(SoundNames.HomeMusic);   // a track is no effect
        Assert.Null(audio.audioSource.Clip);
    }
}
