using System.Text;
using Lexivane.Engine;

namespace Lexivane.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class AudioTests(WindowFixture window)
{
    /// <summary>Half a second of a 440 Hz tone as 16-bit mono WAV.</summary>
    private static byte[] Tone()
    {
        const int rate = 22050;
        var samples = rate / 2;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        w.Write("RIFF"u8);
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        for (var i = 0; i < samples; i++) w.Write((short)(8000 * Math.Sin(2 * Math.PI * 440 * i / rate)));
        w.Flush();
        return stream.ToArray();
    }

    [SkippableFact]
    public void VoicesPlayAndStopOrStaySilentWithoutASoundDevice()
    {
        var (ready, playing, stopped, brokenPlaying) = window.OnWindow(b =>
        {
            using var voice = b.Audio.CreateVoice(AudioClip.FromBytes("tone", Tone()));
            voice.Play();
            voice.Update();
            var playing = voice.IsPlaying;
            voice.Stop();
            var stopped = voice.IsPlaying;
            // Bytes that only look like WAV give a voice that does nothing rather than a crash.
            using var broken = b.Audio.CreateVoice(new AudioClip("broken", AudioFormat.Wav, "RIFF0000WAVEjunk"u8.ToArray()));
            broken.Play();
            return (b.Audio.IsReady, playing, stopped, broken.IsPlaying);
        });
        Assert.Equal(ready, playing);
        Assert.False(stopped);
        Assert.False(brokenPlaying);
    }

    [SkippableFact]
    public void AHeldVoiceIsSilentAndGoesOnWhenResumed()
    {
        var (ready, held, resumed, stoppedThenResumed) = window.OnWindow(b =>
        {
            using var voice = b.Audio.CreateVoice(AudioClip.FromBytes("tone", Tone()));
            voice.Play();
            voice.Pause();
            voice.Update();
            var held = voice.IsPlaying;
            voice.Resume();
            var resumed = voice.IsPlaying;
            voice.Stop();
            voice.Resume();
            return (b.Audio.IsReady, held, resumed, voice.IsPlaying);
        });
        Assert.False(held);
        Assert.Equal(ready, resumed);
        Assert.False(stoppedThenResumed);
    }
}
