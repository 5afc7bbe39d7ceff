using System.Numerics;
using Lexivane.Engine;

namespace Lexivane.Content;

/// <summary>
/// The pictures of the world map by asset name. Until the asset library has a name, a plain drawn
/// stand-in is used so the map stays readable.
/// </summary>
public static class MapArt
{
    public const string Locked = "checkpoint_locked";
    public const string Opened = "checkpoint_open";
    public const string Cleared = "checkpoint_cleared";

    private static readonly Dictionary<string, Color> Ground = new(StringComparer.Ordinal)
    {
        ["grass"] = Color.FromBytes(112, 168, 78), ["road"] = Color.FromBytes(196, 170, 118),
        ["water"] = Color.FromBytes(64, 120, 190), ["tree"] = Color.FromBytes(52, 112, 62),
        ["hill"] = Color.FromBytes(150, 140, 96), ["village"] = Color.FromBytes(186, 120, 84),
        ["swamp"] = Color.FromBytes(90, 110, 80), ["castle"] = Color.FromBytes(150, 150, 160),
        ["bridge"] = Color.FromBytes(150, 110, 70), ["snow"] = Color.FromBytes(228, 236, 244),
        ["mountain"] = Color.FromBytes(122, 118, 128), ["ice"] = Color.FromBytes(170, 214, 236),
        ["pine"] = Color.FromBytes(46, 96, 80), ["camp"] = Color.FromBytes(176, 126, 86),
        ["bone"] = Color.FromBytes(204, 198, 176), ["cave"] = Color.FromBytes(84, 78, 88),
    };

    private static readonly Dictionary<string, Sprite> Drawn = new(StringComparer.Ordinal);

    /// <summary>The asset library's lookup; set at start.</summary>
    public static Func<string, Sprite?> Library { get; set; } = _ => null;

    public static Sprite Get(string name) => Library(name) ?? Stand_in(name);

    private static Sprite Stand_in(string name)
    {
        if (Drawn.TryGetValue(name, out var s)) return s;
        var picture = name switch
        {
            Locked => Marker(Color.FromBytes(96, 100, 116), null),
            Opened => Marker(Color.FromBytes(245, 206, 96), Color.FromBytes(214, 52, 44)),
            Cleared => Marker(Color.FromBytes(120, 200, 120), Color.FromBytes(60, 110, 220)),
            "map_hover" => Ring(Color.FromBytes(255, 236, 150)),
            "map_path_dot" => Disc(16, Color.FromBytes(250, 240, 210)),
            _ => Hex(Ground.GetValueOrDefault(name, Color.Gray)),
        };
        s = new Sprite(picture, pixelsPerUnit: name == "map_path_dot" ? 100 : name == "map_hover" ? 110 : 72, name: name);
        Drawn[name] = s;
        return s;
    }

    private static Picture Marker(Color disc, Color? flag)
    {
        const int n = 72;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(36, 44));
            Color? c = d < 18 ? disc : d < 21 ? Color.FromBytes(30, 26, 20) : null;
            // The flag: a pole and a pennant above the disc.
            if (flag is { } f && x is >= 35 and <= 37 && y is >= 8 and <= 44) c = Color.FromBytes(40, 30, 20);
            if (flag is { } g && x > 37 && y >= 8 && y <= 24 && x - 37 < 20 - Math.Abs(y - 16) * 1.2f) c = g;
            if (c is { } col) Put(px, n, x, y, col);
        }
        return new Picture(n, n, px);
    }

    /// <summary>A flat-topped hex filling a 72 × 72 box, with a darker rim.</summary>
    private static Picture Hex(Color color)
    {
        const int n = 72;
        var rim = new Color(color.R * 0.8f, color.G * 0.8f, color.B * 0.8f);
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            // Inside when within the half height vertically and within the slanted sides.
            var dx = Math.Abs(x + 0.5f - n / 2f) / (n / 2f);
            var dy = Math.Abs(y + 0.5f - n / 2f) / (n / 2f);
            var edge = Math.Max(dy, dx + dy * 0.5f);
            if (edge <= 1f) Put(px, n, x, y, edge > 0.94f ? rim : color);
        }
        return new Picture(n, n, px);
    }

    private static Picture Ring(Color color)
    {
        const int n = 110;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f));
            if (d is > 44 and < 50) Put(px, n, x, y, color);
        }
        return new Picture(n, n, px);
    }

    private static Picture Disc(int n, Color color)
    {
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
            if (Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f)) < n / 2f - 1) Put(px, n, x, y, color);
        return new Picture(n, n, px);
    }

    private static void Put(byte[] px, int n, int x, int y, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        var i = (y * n + x) * 4;
        (px[i], px[i + 1], px[i + 2], px[i + 3]) = (r, g, b, a);
    }
}
