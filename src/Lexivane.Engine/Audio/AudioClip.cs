namespace Lexivane.Engine;

public enum AudioFormat
{
    Wav,
    Ogg,
    Mp3,
}

/// <summary>Encoded sound bytes with their format; the audio device decodes them.</summary>
public sealed class AudioClip(string name, AudioFormat format, byte[] bytes)
{
    public string Name { get; } = name;
    public AudioFormat Format { get; } = format;
    public byte[] Bytes { get; } = bytes;

    /// <summary>Tells the format from the first bytes ("RIFF", "OggS", an ID3 tag or an MPEG frame sync).</summary>
    public static AudioFormat? Sniff(ReadOnlySpan<byte> b)
    {
        if (b.Length >= 4 && b[..4].SequenceEqual("RIFF"u8)) return AudioFormat.Wav;
        if (b.Length >= 4 && b[..4].SequenceEqual("OggS"u8)) return AudioFormat.Ogg;
        if (b.Length >= 3 && b[..3].SequenceEqual("ID3"u8)) return AudioFormat.Mp3;
        if (b.Length >= 2 && b[0] == 0xFF && (b[1] & 0xE0) == 0xE0) return AudioFormat.Mp3;
        return null;
    }

    public static AudioClip FromBytes(string name, byte[] bytes) =>
        new(name, Sniff(bytes) ?? throw new FormatException($"'{name}' is not WAV, OGG or MP3"), bytes);
}
