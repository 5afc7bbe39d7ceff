using System.Buffers.Binary;
using NLayer;
using NVorbis;

namespace Lexivane.Engine;

/// <summary>
/// Whether downloaded bytes are a sound the device can play, checked before any native decoder sees
/// them: raylib's readers spin for ever on some malformed files (a bare WAV header), and a body that
/// only starts like audio plays as silence. WAV is checked by its chunks; MP3 and OGG by decoding
/// their first samples with a managed decoder. Runs off the frame: call it where the bytes arrive.
/// </summary>
public static class ClipCheck
{
    /// <summary>Larger than any spoken word needs (a minute of 16-bit mono at 16 kHz is under 2 MB).</summary>
    public const int MaxBytes = 2 * 1024 * 1024;

    // Enough decoded samples to know the stream is sound and not a lucky header.
    private const int TrialSamples = 2048;

    /// <summary>Why the bytes are not a playable clip, or null when they are.</summary>
    public static string? Problem(byte[] bytes)
    {
        if (bytes.Length > MaxBytes) return $"the sound is larger than {MaxBytes} bytes";
        try
        {
            return AudioClip.Sniff(bytes) switch
            {
                AudioFormat.Wav => WavProblem(bytes),
                AudioFormat.Mp3 => Mp3Problem(bytes),
                AudioFormat.Ogg => OggProblem(bytes),
                _ => "the answer is not a WAV, OGG or MP3 sound",
            };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoders report damage with whatever exception their code meets.
            return $"the sound does not decode: {e.Message}";
        }
    }

    private static string? Mp3Problem(byte[] bytes)
    {
        using var mp3 = new MpegFile(new MemoryStream(bytes, writable: false));
        return TrialProblem(mp3.SampleRate, mp3.Channels, buffer => mp3.ReadSamples(buffer, 0, buffer.Length));
    }

    private static string? OggProblem(byte[] bytes)
    {
        using var ogg = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
        return TrialProblem(ogg.SampleRate, ogg.Channels, buffer => ogg.ReadSamples(buffer, 0, buffer.Length));
    }

    private static string? TrialProblem(int rate, int channels, Func<float[], int> read)
    {
        if (rate is < 4000 or > 192000 || channels is < 1 or > 8) return "the sound's format is not plausible";
        var buffer = new float[TrialSamples * channels];
        var total = 0;
        for (var reads = 0; reads < 8 && total < buffer.Length; reads++)
        {
            var n = read(buffer);
            if (n <= 0) break;
            total += n;
        }
        return total == 0 ? "no sound decodes from it" : null;
    }

    private static string? WavProblem(ReadOnlySpan<byte> b)
    {
        if (b.Length < 12 || !b[8..12].SequenceEqual("WAVE"u8)) return "a RIFF file that is not WAVE";
        var at = 12;
        var blockAlign = 0;
        while (at + 8 <= b.Length)
        {
            var id = b.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(at + 4, 4));
            var body = at + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > b.Length) return "the WAV format chunk is cut short";
                var format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body, 2));
                var channels = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 2, 2));
                var rate = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 12, 2));
                var bits = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 14, 2));
                if (format is not (1 or 3 or 0xFFFE) || channels is < 1 or > 8 || rate is < 4000 or > 192000
                    || bits is not (8 or 16 or 24 or 32) || blockAlign != channels * bits / 8)
                    return "the WAV format is not plain PCM of a plausible kind";
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (blockAlign == 0) return "the WAV data comes before its format";
                if (size < blockAlign) return "the WAV holds no samples";
                if (size > b.Length - body) return "the WAV data is cut short";
                return null;
            }
            if (size > b.Length - body) break;
            at = body + (int)size + (int)(size & 1);
        }
        return "the WAV has no data chunk";
    }
}
