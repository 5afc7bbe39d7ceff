/*
 * Draws battle figures and landscapes in memory and hands them out as sprites, drawing a picture
 * only the first time its name is asked for. Figure and Landscape look the name up in one shared
 * dictionary under a lock; on a miss they fetch the colours and shape for that name, paint a
 * Canvas, wrap its picture in a sprite and store it. Canvas blends each shape over what is already
 * there, so the order of drawing calls decides what lies in front. Callers asking for the same
 * name get the same Sprite object.
 */
using System.Numerics;
using Lexivane.Engine;

namespace Lexivane.Content;

/// <summary>
/// Pictures of the battle drawn in code: a figure per combatant kind and a landscape per battle
/// scenery, in the kind's or the map's colours. Each is made once and shared.
/// </summary>
public static class BattleArt
{
    /// <summary>
    /// The figure canvas has a fixed 72 by 90 pixels, so this gives 0.6 by 0.75 units; a larger
    /// value shrinks the figure instead of sharpening it.
    /// </summary>
    public const float FigurePixelsPerUnit = 120f;
    /// <summary>
    /// Sets the landscape's pixel size together with the section size: 12 by 4.4 units become 480
    /// by 176 pixels. Hills, stones and props have sizes in pixels, so a larger value makes them
    /// smaller in the scene.
    /// </summary>
    public const float LandscapePixelsPerUnit = 40f;
    public const float SectionWidth = 12f;
    public const float SectionHeight = 4.4f;

    /// <summary>Where the sky meets the ground, as a share of the landscape's height from the top.</summary>
    public const float Horizon = 0.45f;

    /// <summary>
    /// Figures and landscapes share these keys, so a template and a map must not have the same
    /// name: the second one asked for would get the first one's sprite.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Made = new(StringComparer.Ordinal);

    /// <summary>A figure standing on its feet (the pivot is at the bottom centre).</summary>
    public static Sprite Figure(string template)
    {
        // Drawing happens inside the lock too, so two threads asking for a new name cannot each
        // make a sprite; the second waits and finds the first one's.
        lock (Made)
        {
            if (Made.TryGetValue(template, out var sprite)) return sprite;
            var look = CombatantLooks.For(template);
            var picture = DrawFigure(look);
            sprite = new Sprite(picture, pivot: new Vector2(0.5f, 1f), pixelsPerUnit: FigurePixelsPerUnit, name: template);
            Made[template] = sprite;
            return sprite;
        }
    }

    /// <summary>One section of a battle landscape, its pivot at the top left.</summary>
    public static Sprite Landscape(string map)
    {
        lock (Made)
        {
            if (Made.TryGetValue(map, out var sprite)) return sprite;
            var look = SceneryLooks.For(map);
            sprite = new Sprite(DrawLandscape(look), pivot: Vector2.Zero, pixelsPerUnit: LandscapePixelsPerUnit, name: map);
            Made[map] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// Heights are measured up from the bottom edge, where the sprite's pivot lies, so a shape
    /// keeps its footing when its size changes. Later shapes cover earlier ones.
    /// </summary>
    private static Picture DrawFigure(CombatantLook look)
    {
        const int w = 72, h = 90;
        var canvas = new Canvas(w, h);
        var cx = w / 2f;
        switch (look.Shape)
        {
            case FigureShape.Blob:
                canvas.Ellipse(cx, h - 22, 30, 22, look.Body);
                canvas.Ellipse(cx - 6, h - 32, 10, 6, Lighter(look.Body, 0.35f));
                canvas.Ellipse(cx + 8, h - 28, 4, 5, Color.White);
                canvas.Ellipse(cx + 9, h - 27, 2, 3, Color.Black);
                break;
            case FigureShape.Beast:
                canvas.Ellipse(cx - 4, h - 30, 26, 14, look.Body);
                canvas.Ellipse(cx + 22, h - 40, 12, 10, look.Body);
                canvas.Rect(cx - 24, h - 22, 6, 20, Darker(look.Body, 0.2f));
                canvas.Rect(cx + 10, h - 22, 6, 20, Darker(look.Body, 0.2f));
                canvas.Ellipse(cx + 26, h - 42, 2.5f, 2.5f, look.Trim);
                break;
            default:
                var big = look.Shape == FigureShape.Giant ? 1.25f : 1f;
                canvas.Rect(cx - 12 * big, h - 26, 8 * big, 26, Darker(look.Body, 0.35f));
                canvas.Rect(cx + 4 * big, h - 26, 8 * big, 26, Darker(look.Body, 0.35f));
                canvas.RoundRect(cx - 17 * big, h - 62 * big, 34 * big, 40 * big, 8, look.Body);
                canvas.Rect(cx - 17 * big, h - 34 * big, 34 * big, 5, look.Trim);
                canvas.Ellipse(cx, h - 70 * big, 12 * big, 12 * big, look.Skin);
                canvas.Ellipse(cx + 5 * big, h - 72 * big, 2, 2.5f, Color.Black);
                if (look.Hat is { } hat) canvas.Rect(cx - 13 * big, h - 84 * big, 26 * big, 9 * big, hat);
                // The weapon points forward, to the right: mirrored figures face the other side.
                canvas.Rect(cx + 18 * big, h - 70 * big, 5, 46 * big, look.Weapon);
                canvas.Rect(cx + 12 * big, h - 44 * big, 17, 4, look.Weapon);
                break;
        }
        return canvas.ToPicture();
    }

    private static Picture DrawLandscape(SceneryLook look)
    {
        var w = (int)(SectionWidth * LandscapePixelsPerUnit);
        var h = (int)(SectionHeight * LandscapePixelsPerUnit);
        var canvas = new Canvas(w, h);
        // With 176 rows the horizon falls at 79.2: rows 0 to 79 are sky and rows from 80 on are
        // ground, which darkens by up to 35% towards the bottom.
        var horizon = h * Horizon;
        for (var y = 0; y < h; y++)
        {
            var t = y / horizon;
            var row = y < horizon ? Mix(look.SkyTop, look.SkyBottom, Math.Clamp(t, 0, 1)) : Mix(look.Ground, Darker(look.Ground, 0.35f), (y - horizon) / (h - horizon));
            canvas.Row(y, row);
        }
        // Far hills and near hills; the waves repeat across the section so sections join without a seam.
        for (var x = 0; x < w; x++)
        {
            // One turn of u spans the section, and each sine takes a whole multiple of it (2, 5,
            // 3, 7), so the heights at the right edge run on into those at the left. A fractional
            // multiple would leave a step at the join.
            var u = x / (float)w * MathF.Tau;
            var far = horizon - 22 - 14 * MathF.Sin(u * 2 + 0.7f) - 8 * MathF.Sin(u * 5 + 1.3f);
            var near = horizon - 6 - 8 * MathF.Sin(u * 3 + 2.1f) - 4 * MathF.Sin(u * 7);
            canvas.Column(x, far, horizon, look.FarHills);
            canvas.Column(x, near, horizon + 2, look.NearHills);
        }
        // The look's seed makes the scatter repeatable. Stones and props draw from the same
        // sequence, so adding, removing or reordering a draw moves everything after it.
        var seed = new Random(look.Seed);
        for (var i = 0; i < 26; i++)
        {
            var x = seed.Next(0, w);
            var y = horizon + 8 + seed.Next(0, (int)(h - horizon - 12));
            canvas.Ellipse(x, y, 3 + seed.Next(0, 5), 1.5f + seed.Next(0, 3), Darker(look.Ground, 0.18f));
        }
        for (var i = 0; i < 7; i++)
        {
            // Each prop stays between 0.3 and 0.7 of its own seventh of the width, so props
            // neither bunch up nor get cut at the section's edges.
            var x = (i + 0.3f + (float)seed.NextDouble() * 0.4f) * w / 7f;
            canvas.Rect(x - 1, horizon - 4, 2, 6, Darker(look.Props, 0.4f));
            canvas.Ellipse(x, horizon - 8, 5, 7, look.Props);
        }
        return canvas.ToPicture();
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    internal static Color Darker(Color c, float amount) => new(c.R * (1 - amount), c.G * (1 - amount), c.B * (1 - amount), c.A);

    internal static Color Lighter(Color c, float amount) => Mix(c, Color.White, amount);

    /// <summary>An RGBA canvas with a few filled shapes, each with a soft one-pixel edge.</summary>
    private sealed class Canvas(int width, int height)
    {
        private readonly byte[] _rgba = new byte[width * height * 4];

        public void Row(int y, Color color)
        {
            for (var x = 0; x < width; x++) Put(x, y, color, 1);
        }

        public void Column(int x, float top, float bottom, Color color)
        {
            // Only the top edge is soft: with top at 10.3, row 10 gets 0.7 coverage and row 11
            // gets 1. The bottom ends hard.
            for (var y = (int)MathF.Max(0, MathF.Floor(top)); y < MathF.Min(height, bottom); y++)
                Put(x, y, color, Math.Clamp(y + 1 - top, 0, 1));
        }

        public void Rect(float x, float y, float w, float h, Color color) => RoundRect(x, y, w, h, 0, color);

        public void RoundRect(float x, float y, float w, float h, float radius, Color color)
        {
            for (var py = (int)MathF.Max(0, y); py < MathF.Min(height, y + h); py++)
                for (var px = (int)MathF.Max(0, x); px < MathF.Min(width, x + w); px++)
                {
                    // Distance to the inner rectangle left after taking the radius off each side;
                    // it is zero inside, so only corners are rounded. With radius 8, the outermost
                    // corner pixel is about 11.3 away, 3.3 beyond the curve, and stays empty.
                    var dx = MathF.Max(0, MathF.Max(x + radius - px, px - (x + w - radius)));
                    var dy = MathF.Max(0, MathF.Max(y + radius - py, py - (y + h - radius)));
                    var d = MathF.Sqrt(dx * dx + dy * dy) - radius;
                    if (d < 1) Put(px, py, color, Math.Clamp(1 - d, 0, 1));
                }
        }

        public void Ellipse(float cx, float cy, float rx, float ry, Color color)
        {
            for (var py = (int)MathF.Max(0, cy - ry - 1); py < MathF.Min(height, cy + ry + 1); py++)
                for (var px = (int)MathF.Max(0, cx - rx - 1); px < MathF.Min(width, cx + rx + 1); px++)
                {
                    var nx = (px + 0.5f - cx) / rx;
                    var ny = (py + 0.5f - cy) / ry;
                    // Scaling by the shorter radius turns the relative distance into roughly
                    // pixels, exact for a circle. Coverage is full up to the outline and fades
                    // outside it, hence the extra pixel in the loop bounds. Both radii must be
                    // above zero.
                    var d = (MathF.Sqrt(nx * nx + ny * ny) - 1) * MathF.Min(rx, ry);
                    if (d < 1) Put(px, py, color, Math.Clamp(1 - d, 0, 1));
                }
        }

        private void Put(int x, int y, Color color, float coverage)
        {
            // Pixels outside the canvas are dropped, so shapes may overhang its edges.
            if (x < 0 || y < 0 || x >= width || y >= height || coverage <= 0) return;
            var i = (y * width + x) * 4;
            var a = color.A * coverage;
            var under = _rgba[i + 3] / 255f;
            var outA = a + under * (1 - a);
            if (outA <= 0) return;
            for (var k = 0; k < 3; k++)
            {
                var src = k == 0 ? color.R : k == 1 ? color.G : color.B;
                var dst = _rgba[i + k] / 255f;
                // Colour is stored unmultiplied, so the blend is divided by the resulting alpha. A
                // half-covered pixel over an empty one keeps its full colour at alpha 0.5, which
                // avoids dark fringes.
                _rgba[i + k] = (byte)Math.Clamp((src * a + dst * under * (1 - a)) / outA * 255f, 0, 255);
            }
            _rgba[i + 3] = (byte)Math.Clamp(outA * 255f, 0, 255);
        }

        public Picture ToPicture() => new(width, height, _rgba);
    }
}
