using System.Collections.Concurrent;
using System.Diagnostics;
using Lexivane.Engine;

namespace Lexivane.Game.Device;

/// <summary>
/// Speaks a word without the network: runs espeak-ng and returns its WAV as a clip. A machine
/// without espeak-ng, a failing run or one that overruns its time limit gives one log line and
/// null, so callers simply stay silent. A synthesizer that cannot be started is logged once and not
/// tried again in the run.
/// </summary>
public static class OfflineSpeech
{
    private static readonly ConcurrentDictionary<string, bool> Unavailable = new(StringComparer.Ordinal);

    public const string DefaultExecutable = "espeak-ng";
    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromSeconds(5);

    /// <summary>The longest text handed to the synthesizer; a word list entry is far shorter.</summary>
    public const int MaxLength = 200;

    /// <summary>Whether espeak-ng is found on the path, so that a word can be spoken.</summary>
    public static bool IsInstalled(string executable = DefaultExecutable)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        return path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).Any(dir => File.Exists(Path.Combine(dir, executable)));
    }

    /// <summary>The espeak-ng voice ("en-us" or "en-gb") and words a minute; the settings set them, read by whichever thread synthesises.</summary>
    public static volatile string Voice = "en-us";
    public static volatile int WordsPerMinute = NormalRate;

    public const int NormalRate = 150;
    public const int SlowRate = 105;

    /// <summary>Chooses the voice: British or American English, slow or normal speed.</summary>
    public static void Use(bool uk, bool slow)
    {
        Voice = uk ? "en-gb" : "en-us";
        WordsPerMinute = slow ? SlowRate : NormalRate;
    }

    /// <summary>Speaks the word; problems go to the engine log, so call it from the main thread or pass a log.</summary>
    public static AudioClip? Synthesize(string word) => Synthesize(word, DefaultExecutable, DefaultTimeLimit);

    /// <param name="log">Where the one line about a problem goes (the engine log when null); the engine log is for the main thread only.</param>
    public static AudioClip? Synthesize(string word, string executable, TimeSpan timeLimit, Action<string>? log = null)
    {
        log ??= Log.Warning;
        var text = word?.Trim() ?? "";
        if (text.Length == 0 || text.Length > MaxLength || Unavailable.ContainsKey(executable)) return null;

        var start = new ProcessStartInfo(executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        // One argument per item and no shell: the word can never become an option or a command.
        foreach (var arg in new[] { "-v", Voice, "-s", WordsPerMinute.ToString(System.Globalization.CultureInfo.InvariantCulture), "--stdout", "--", text })
            start.ArgumentList.Add(arg);

        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException("no process");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            if (Unavailable.TryAdd(executable, true))
                log($"offline speech is unavailable: {executable} could not be started ({e.Message})");
            return null;
        }

        using (process)
        {
            process.StandardInput.Close();
            var output = new MemoryStream();
            var reading = process.StandardOutput.BaseStream.CopyToAsync(output);
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeLimit))
            {
                try { process.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { }
                log($"offline speech of '{text}' took longer than {timeLimit.TotalSeconds:0.#} s and was stopped");
                return null;
            }
            try
            {
                // The pipes close with the process; a short wait covers the last buffered bytes.
                if (!Task.WaitAll([reading, errors], TimeSpan.FromSeconds(2)))
                {
                    log($"offline speech of '{text}' did not finish its output");
                    return null;
                }
            }
            catch (AggregateException e)
            {
                log($"offline speech of '{text}' failed to read its output ({e.InnerException?.Message})");
                return null;
            }

            var bytes = output.ToArray();
            if (process.ExitCode != 0 || AudioClip.Sniff(bytes) != AudioFormat.Wav || bytes.Length <= 44)
            {
                var why = errors.Result.Trim();
                log($"offline speech of '{text}' failed (exit {process.ExitCode}{(why.Length > 0 ? ": " + why : "")})");
                return null;
            }
            if (!FixStreamedSizes(bytes))
            {
                log($"offline speech of '{text}' gave a WAV without a data chunk");
                return null;
            }
            if (ClipCheck.Problem(bytes) is { } problem)
            {
                log($"offline speech of '{text}' gave a WAV that cannot be played: {problem}");
                return null;
            }
            return new AudioClip("speech:" + text, AudioFormat.Wav, bytes);
        }
    }

    /// <summary>
    /// A WAV written to a pipe cannot seek back, so espeak-ng leaves placeholder sizes in its header;
    /// decoders then read past the end. Sets the RIFF and data sizes to what was actually received.
    /// </summary>
    internal static bool FixStreamedSizes(byte[] wav)
    {
        if (wav.Length < 12) return false;
        var pos = 12;
        while (pos + 8 <= wav.Length)
        {
            var id = wav.AsSpan(pos, 4);
            var size = BitConverter.ToUInt32(wav, pos + 4);
            if (id.SequenceEqual("data"u8))
            {
                var actual = (uint)(wav.Length - pos - 8);
                if (size > actual) BitConverter.TryWriteBytes(wav.AsSpan(pos + 4, 4), actual);
                BitConverter.TryWriteBytes(wav.AsSpan(4, 4), (uint)(wav.Length - 8));
                return actual > 0;
            }
            if (size > wav.Length) return false;
            pos += 8 + (int)size + (int)(size & 1);
        }
        return false;
    }
}
