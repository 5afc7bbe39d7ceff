using System.Numerics;
using Lexivane.Engine;

namespace Lexivane.Content;

/// <summary>
/// The pictures of the world map: the asset library's art by name, checkpoint markers fitted to a hex,
/// and the two shapes drawn here (the hover ring and the dots of a way).
/// </summary>
public static class MapArt
{
    public const string Locked = "checkpoint_locked";
    public const string Opened = "checkpoint_open";
    public const string Cleared = "checkpoint_cleared";

    // Per world, as the art is the world's.
    private static readonly WorldLocal<Dictionary<string, Sprite>> Made = new(() => new(StringComparer.Ordinal));
    private static readonly WorldLocal<Func<string, Sprite?>> Lookup = new(() => CurrentWorldArt);

    private static Dictionary<string, Sprite> Drawn => Made.Value;

    /// <summary>The asset library's lookup: the running world's, unless a world is given another.</summary>
    public static Func<string, Sprite?> Library { get => Lookup.Value; set => Lookup.Value = value; }

    /// <summary>The running world's asset library (worlds that build the screens without starting the game).</summary>
    public static Sprite? CurrentWorldArt(string name) =>
        EngineRuntime.Current is { } world && world.Assets.TryGetSprite(name, out var sprite) ? sprite : null;

    public const string HoverRing = "map_hover";
    public const string PathDot = "map_path_dot";

    /// <summary>The art of the name; the design-data check makes sure every tile and marker has one.</summary>
    public static Sprite Get(string name) =>
        Library(name) ?? (name is HoverRing or PathDot ? Drawn_(name) : throw new KeyNotFoundException($"no sprite named '{name}'"));

    /// <summary>
    /// A checkpoint marker for a hex: the marker's art, scaled to fit most of the hex and centred,
    /// on a soft shadow so it reads on any ground. Made once per name.
    /// </summary>
    public static Sprite Marker(string name)
    {
        var key = "marker:" + name;
        if (Drawn.TryGetValue(key, out var made)) return made;
        var art = Library(name);
        if (art == null) return Get(name);
        const int n = 96;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            var d = new Vector2((x + 0.5f - n / 2f) / 30f, (y + 0.5f - n * 0.74f) / 11f);
            var shade = Math.Clamp(1 - d.LengthSquared(), 0, 1) * 0.55f;
            if (shade > 0) Put(px, n, x, y, new Color(0, 0, 0, shade));
        }
        // Nearest-neighbour keeps the pixel art crisp.
        var src = art.Picture;
        var box = art.Source;
        var size = 64f;
        var scale = size / Math.Max(box.Width, box.Height);
        var (w, h) = ((int)(box.Width * scale), (int)(box.Height * scale));
        var (ox, oy) = ((n - w) / 2, (int)(n * 0.74f) - h + 4);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var sx = (int)(box.X + x / scale);
            var sy = (int)(box.Y + y / scale);
            var i = (sy * src.Width + sx) * 4;
            var a = src.Rgba[i + 3] / 255f;
            if (a <= 0) continue;
            Blend(px, n, ox + x, oy + y, new Color(src.Rgba[i] / 255f, src.Rgba[i + 1] / 255f, src.Rgba[i + 2] / 255f, a));
        }
        made = new Sprite(new Picture(n, n, px), pixelsPerUnit: n, name: key);
        Drawn[key] = made;
        return made;
    }

    private static void Blend(byte[] px, int n, int x, int y, Color c)
    {
        if (x < 0 || y < 0 || x >= n || y >= n) return;
        var i = (y * n + x) * 4;
        var under = new Color(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f, px[i + 3] / 255f);
        var a = c.A + under.A * (1 - c.A);
        if (a <= 0) return;
        var r = (c.R * c.A + under.R * under.A * (1 - c.A)) / a;
        var g = (c.G * c.A + under.G * under.A * (1 - c.A)) / a;
        var b = (c.B * c.A + under.B * under.A * (1 - c.A)) / a;
        Put(px, n, x, y, new Color(r, g, b, a));
    }

    private static Sprite Drawn_(string name)
    {
        if (Drawn.TryGetValue(name, out var s)) return s;
        s = name == HoverRing
            ? new Sprite(Ring(Color.FromBytes(255, 236, 150)), pixelsPerUnit: 110, name: name)
            : new Sprite(Disc(16, Color.FromBytes(250, 240, 210)), pixelsPerUnit: 100, name: name);
        Drawn[name] = s;
        return s;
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
