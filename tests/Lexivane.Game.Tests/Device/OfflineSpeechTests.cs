/*
 * Checks that OfflineSpeech.Synthesize turns text into a complete 16-bit WAV clip by running an
 * external program, and gives null when it cannot. The tests that need the real synthesizer share
 * one PATH lookup and skip themselves when it finds nothing. The failure tests pass their own
 * program and time limit instead, and read the outcome from the log of a TestGame, which they
 * create before the first call.
 */
using System.Diagnostics;
using Lexivane.Engine;
using Lexivane.Game.Device;

namespace Lexivane.Game.Tests.Device;

[Collection(RealTimeCollection.Name)]
public sealed class OfflineSpeechTests
{
    /// <summary>
    /// Null means the synthesizer was found; otherwise this is the text shown as the skip reason.
    /// It is worked out once for the class.
    /// </summary>
    private static readonly string? WhyNot = FindEspeak();

    private static string? FindEspeak()
    {
        // Empty PATH entries are dropped because Path.Combine("", name) is the bare name, which
        // would be looked up in the current directory.
        var found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, OfflineSpeech.DefaultExecutable)));
        return found ? null : "espeak-ng is not installed (apt-get install espeak-ng)";
    }

    [SkippableTheory]
    [InlineData("hello")]
    [InlineData("-v")]            // would be an option without the "--" before the word
    [InlineData("a; rm -rf x")]   // no shell: one argument, spoken as text
    [InlineData("  ice cream ")]
    public void Speaks_the_word_as_a_whole_playable_wav(string word)
    {
        Skip.If(WhyNot != null, WhyNot);
        var clip = OfflineSpeech.Synthesize(word);

        Assert.NotNull(clip);
        Assert.Equal(AudioFormat.Wav, clip.Format);
        Assert.Equal("speech:" + word.Trim(), clip.Name);
        // The header sizes must match the bytes received, or a decoder reads past the end.
        Assert.Equal((uint)(clip.Bytes.Length - 8), BitConverter.ToUInt32(clip.Bytes, 4));
        // The data size at offset 40 leaves out the whole 44-byte header, the size at offset 4
        // only the first 8 bytes: a clip of 1,044 bytes holds 1,000 and 1,036.
        Assert.Equal((uint)(clip.Bytes.Length - 44), BitConverter.ToUInt32(clip.Bytes, 40));
        // A spoken word lasts a fair part of a second at 22 kHz, 16 bit.
        Assert.InRange(clip.Bytes.Length - 44, 22050 * 2 / 10, 22050 * 2 * 10);
    }

    [SkippableFact]
    public void The_fixed_wav_is_read_the_same_by_sox()
    {
        Skip.If(WhyNot != null, WhyNot);
        var soxi = new ProcessStartInfo("soxi") { RedirectStandardOutput = true, RedirectStandardError = true };
        var clip = OfflineSpeech.Synthesize("pronunciation")!;
        var path = Path.Combine(Path.GetTempPath(), $"speech-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, clip.Bytes);
        try
        {
            soxi.ArgumentList.Add("-s");
            soxi.ArgumentList.Add(path);
            Process? p;
            // Skip.If throws here, but the compiler cannot know that; the return is what lets p
            // count as assigned below.
            try { p = Process.Start(soxi); }
            catch (System.ComponentModel.Win32Exception) { Skip.If(true, "sox is not installed"); return; }
            // The output is read to its end before the wait, so soxi cannot block on a full pipe.
            var samples = long.Parse(p!.StandardOutput.ReadToEnd().Trim());
            p.WaitForExit();
            // soxi -s prints the number of samples, at two bytes each: 44,144 bytes make (44,144 -
            // 44) / 2 = 22,050.
            Assert.Equal((clip.Bytes.Length - 44) / 2, samples);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Nothing_to_say_or_no_synthesizer_is_null_and_one_log_line()
    {
        using var game = new TestGame();
        var log = game.Host.World.Log;

        // Empty, blank and one character too long are refused silently: the log check after these
        // calls would catch a message from any of them.
        Assert.Null(OfflineSpeech.Synthesize(""));
        Assert.Null(OfflineSpeech.Synthesize("   "));
        Assert.Null(OfflineSpeech.Synthesize(new string('a', OfflineSpeech.MaxLength + 1)));
        Assert.DoesNotContain(log.Recent, e => e.Message.Contains("offline speech"));

        // The name is new on each run, so no earlier call can already have used up the single
        // warning counted below.
        var missing = "espeak-ng-not-installed-" + Guid.NewGuid().ToString("N");
        Assert.Null(OfflineSpeech.Synthesize("hello", missing, TimeSpan.FromSeconds(5)));
        Assert.Null(OfflineSpeech.Synthesize("again", missing, TimeSpan.FromSeconds(5)));   // not tried, not logged again
        Assert.Single(log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("offline speech is unavailable"));
    }

    [SkippableFact]
    public void A_synthesizer_that_fails_or_hangs_gives_null_within_its_time_limit()
    {
        Skip.If(OperatingSystem.IsWindows(), "uses a shell script as the hanging synthesizer");
        using var game = new TestGame();
        var log = game.Host.World.Log;

        // "false" exits non-zero with no output; the script below never answers.
        Assert.Null(OfflineSpeech.Synthesize("hello", "false", TimeSpan.FromSeconds(5)));
        Assert.Contains(log.Recent, e => e.Message.Contains("offline speech of 'hello' failed"));

        var dir = Path.Combine(Path.GetTempPath(), $"hang-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "hang");
        File.WriteAllText(script, "#!/bin/sh\nsleep 30\n");
        // Without the execute bit the script could not be started, and the test would meet a start
        // failure instead of the time limit.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.UserWrite);
        try
        {
            var watch = Stopwatch.StartNew();
            Assert.Null(OfflineSpeech.Synthesize("hello", script, TimeSpan.FromMilliseconds(300)));
            // The bound lies between the 300 ms limit and the script's 30 s sleep: waiting for the
            // script to end fails, a slow machine does not.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), $"took {watch.Elapsed}");
            Assert.Contains(log.Recent, e => e.Message.Contains("took longer than"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
