/*
 * Checks how an audio player drives the voices of its device, using a device that records the
 * calls made on each voice. A test puts that device on the runtime, creates players in the current
 * world, and then compares the recorded calls with what Play, Stop, a new clip, a frame or a pause
 * should have caused. Voices are listed in the order they were made, so the index in device.Voices
 * follows the order in which players first played.
 */
using Lexivane.Tests.Shared;
namespace Lexivane.Engine.Tests.Audio;

public sealed class AudioPlayerTests : IDisposable
{
    private readonly TestWorld _world = new();
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The clip is a bare 12-byte header with no samples: four letters, four size bytes, four
    /// letters.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.FromBytes(name, [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8]);

    [Fact]
    public void A_player_restarts_its_clip_feeds_the_voice_and_releases_it_on_a_new_clip_and_on_death()
    {
        var device = new RecordingAudioDevice();
        _world.Runtime.Audio = device;
        var player = SceneObject.CreateInWorld("audio").AddComponent<AudioPlayer>();
        player.Clip = Clip("2");
        player.Play();
        _world.Frames(1);
        player.Play();
        var first = Assert.Single(device.Voices);
        // Play stops the voice before starting it, so the first Play gives stop and play, the
        // frame gives update, and the second Play gives stop and play again on the same voice.
        Assert.Equal(["stop", "play", "update", "stop", "play"], first.Calls);
        Assert.True(player.IsPlaying);

        player.Clip = Clip("word");
        Assert.True(first.Disposed);
        Assert.False(player.IsPlaying);
        player.Play();
        Assert.Equal("word", device.Voices[^1].Clip.Name);

        SceneObject.Destroy(player.SceneObject);
        // Destruction takes effect at the end of a frame, so the voice is released only after one
        // has run.
        _world.Frames(1);
        Assert.True(device.Voices[^1].Disposed);
    }

    [Fact]
    public void Volume_and_looping_reach_the_live_voice_and_every_new_one()
    {
        var device = new RecordingAudioDevice();
        _world.Runtime.Audio = device;
        var player = SceneObject.CreateInWorld("music").AddComponent<AudioPlayer>();
        player.Volume = 0.3f;
        player.Loop = true;
        player.Clip = Clip("music_home");
        player.Play();
        Assert.Equal((0.3f, true), (device.Voices[0].Volume, device.Voices[0].Looping));

        player.Volume = 1.5f;   // out of range: clamped, and applied while it plays
        Assert.Equal(1f, device.Voices[0].Volume);
        // NaN needs its own case because an ordinary clamp lets it through; here it ends as
        // silence.
        player.Volume = float.NaN;
        Assert.Equal(0f, device.Voices[0].Volume);

        player.Volume = 0.5f;
        player.Clip = Clip("music_battle");
        player.Play();
        // Neither value was set again after the clip changed, so both are kept by the player and
        // not only by the voice.
        Assert.Equal((0.5f, true), (device.Voices[1].Volume, device.Voices[1].Looping));
    }

    [Fact]
    public void Sounds_are_held_while_the_game_is_paused_and_go_on_when_it_resumes()
    {
        var device = new RecordingAudioDevice();
        _world.Runtime.Audio = device;
        AudioPlayer Player(string clip)
        {
            var p = SceneObject.CreateInWorld(clip).AddComponent<AudioPlayer>();
            p.Clip = Clip(clip);
            return p;
        }
        var music = Player("music_home");
        music.Loop = true;
        music.Play();
        var stopped = Player("click");
        stopped.Play();
        stopped.Stop();
        var stoppedWhilePaused = Player("word");
        stoppedWhilePaused.Play();
        _world.Frames(1);

        _world.Runtime.NotifyPause(true);
        Assert.False(music.IsPlaying);
        stoppedWhilePaused.Stop();
        var startedWhilePaused = Player("right");
        startedWhilePaused.Play();
        Assert.False(startedWhilePaused.IsPlaying);
        _world.Frames(2);

        _world.Runtime.NotifyPause(false);
        // The two updates between pause and resume come from the two paused frames: a held voice
        // is still updated.
        Assert.Equal(["stop", "play", "update", "pause", "update", "update", "resume"], device.Voices[0].Calls);
        Assert.DoesNotContain("resume", device.Voices[1].Calls);
        Assert.DoesNotContain("resume", device.Voices[2].Calls);
        // A voice started during a pause is played and then paused at once, which lets the resume
        // pick it up like the others.
        Assert.Equal(["stop", "play", "pause"], device.Voices[3].Calls[..3]);
        Assert.True(music.IsPlaying && startedWhilePaused.IsPlaying);
        Assert.False(stopped.IsPlaying || stoppedWhilePaused.IsPlaying);
    }
}
