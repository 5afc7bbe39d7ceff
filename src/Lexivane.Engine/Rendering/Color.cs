/*
 * Colours are kept as unclamped floats that can be tinted by multiplication, and cross to and from
 * 8-bit channels through FromBytes and ToBytes, the former also building the colours TryParse
 * reads from hex text.
 */
using System.Globalization;

namespace Lexivane.Engine;

/// <summary>A colour with red, green, blue and alpha from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// Static fields initialise in textual order, so this table must stay below the colours it
    /// copies; above them it would store transparent black.
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = White, ["black"] = Black, ["red"] = Red, ["green"] = Green, ["blue"] = Blue,
        ["yellow"] = Yellow, ["grey"] = Gray, ["gray"] = Gray, ["orange"] = new(1, 0.5f, 0),
        ["purple"] = new(0.63f, 0.13f, 0.94f), ["cyan"] = new(0, 1, 1), ["magenta"] = new(1, 0, 1),
        ["lightblue"] = new(0.68f, 0.85f, 0.9f), ["brown"] = new(0.65f, 0.16f, 0.16f),
    };

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Alpha multiplies too, so two half-transparent colours give 0.25; White leaves the other
    /// operand unchanged.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public (byte R, byte G, byte B, byte A) ToBytes() =>
        (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Clamping before the cast keeps out-of-range channels from wrapping: 2.0 gives 510, then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    /// <summary>Parses a colour name ("red") or a hex form "#RRGGBB" / "#RRGGBBAA".</summary>
    public static bool TryParse(string text, out Color color)
    {
        text = text.Trim();
        if (Named.TryGetValue(text, out color)) return true;
        // The lengths count the '#', leaving six or eight digits.
        if (text.StartsWith('#') && (text.Length == 7 || text.Length == 9) &&
            uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            // Each cast keeps the low eight bits: "#FF8000" shifts to 255, 128 and 0, with alpha
            // defaulting to 255.
            color = text.Length == 7
                ? FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v)
                : FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        // Replaces the transparent default left by the failed name lookup.
        color = White;
        return false;
    }
}
