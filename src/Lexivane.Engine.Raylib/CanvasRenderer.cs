using System.Drawing;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;

namespace Lexivane.Engine.Raylib;

/// <summary>Draws a frame's commands onto the canvas render target, in canvas pixels.</summary>
internal sealed class CanvasRenderer(GlyphAtlas glyphs, TextureCache textures)
{
    private static readonly RectangleF Canvas = new(0, 0, CanvasFit.CanvasWidth, CanvasFit.CanvasHeight);
    private readonly Stack<RectangleF> _clips = new();
    private bool _blendOff;

    /// <summary>Draws the commands; the caller has cleared the target and set the blend mode.</summary>
    public void Draw(ListView<DrawCommand> commands)
    {
        _clips.Clear();
        for (var i = FirstVisible(commands); i < commands.Count; i++)
        {
            switch (commands[i])
            {
                case FillRectCommand f:
                    if (!f.Rect.IntersectsWith(Canvas)) break;
                    Blend(on: true);
                    Rl.DrawRectangleRec(ToRl(f.Rect), ToRl(f.Color));
                    break;
                case SpriteCommand s:
                    if (s.Rect.IntersectsWith(Canvas)) DrawSprite(s);
                    break;
                case TextCommand t:
                    Blend(on: true);
                    glyphs.Draw(t.Text, new Vector2(t.X, t.Y), t.Size, ToRl(t.Color), t.Face);
                    break;
                case PushClipCommand p:
                    _clips.Push(_clips.Count == 0 ? p.Rect : RectangleF.Intersect(_clips.Peek(), p.Rect));
                    Scissor(_clips.Peek());
                    break;
                case PopClipCommand when _clips.Count > 0:
                    _clips.Pop();
                    if (_clips.Count > 0) Scissor(_clips.Peek());
                    else Rl.EndScissorMode();
                    break;
            }
        }
        if (_clips.Count > 0) Rl.EndScissorMode();
        Blend(on: true);
    }

    /// <summary>
    /// The last command that covers the whole canvas with an opaque picture, outside any clip: what
    /// comes before it cannot be seen (a screen's backdrop over the one behind it), so it is not drawn.
    /// </summary>
    private int FirstVisible(ListView<DrawCommand> commands)
    {
        var first = 0;
        var depth = 0;
        for (var i = 0; i < commands.Count; i++)
        {
            switch (commands[i])
            {
                case PushClipCommand:
                    depth++;
                    break;
                case PopClipCommand when depth > 0:
                    depth--;
                    break;
                case SpriteCommand s when depth == 0 && s.Fill == FillMethod.None && s.Rect.Contains(Canvas) && IsOpaque(s):
                    first = i;
                    break;
            }
        }
        return first;
    }

    private bool IsOpaque(SpriteCommand s) => s.Tint.ToBytes().A == 255 && textures.IsOpaque(s.Sprite.Picture);

    /// <summary>
    /// Opaque pictures are drawn without blending: the same pixels, at less cost for a software
    /// rasteriser (a full-canvas backdrop is most of a frame's pixels). Switching flushes the batch.
    /// </summary>
    private void Blend(bool on)
    {
        var off = !on;
        if (_blendOff == off) return;
        Rlgl.DrawRenderBatchActive();
        if (off) Rlgl.DisableColorBlend();
        else Rlgl.EnableColorBlend();
        _blendOff = off;
    }

    private static void Scissor(RectangleF r)
    {
        var left = (int)MathF.Floor(r.Left);
        var top = (int)MathF.Floor(r.Top);
        Rl.BeginScissorMode(left, top, Math.Max(0, (int)MathF.Ceiling(r.Right) - left), Math.Max(0, (int)MathF.Ceiling(r.Bottom) - top));
    }

    private void DrawSprite(SpriteCommand s)
    {
        var amount = s.Fill == FillMethod.None ? 1f : Math.Clamp(s.FillAmount, 0f, 1f);
        if (amount <= 0 || s.Rect.Width <= 0 || s.Rect.Height <= 0) return;
        var texture = textures.Get(s.Sprite.Picture);
        Blend(on: s.Fill == FillMethod.Radial360 || !IsOpaque(s));
        var src = s.Sprite.Source;
        var dest = s.Rect;
        var tint = ToRl(s.Tint);
        if (s.Fill == FillMethod.Radial360 && amount < 1)
        {
            DrawRadial(texture, src, dest, amount, s.FlipX, s.FlipY, tint);
            return;
        }
        if (s.Fill == FillMethod.Horizontal)
        {
            // Filled from the left edge of what is shown, so a mirrored sprite keeps the fill's direction.
            var w = src.Width * amount;
            src = new RectangleF(s.FlipX ? src.Right - w : src.X, src.Y, w, src.Height);
            dest = dest with { Width = dest.Width * amount };
        }
        else if (s.Fill == FillMethod.Vertical)
        {
            // Filled from the bottom, as a gauge rises.
            var h = src.Height * amount;
            src = new RectangleF(src.X, s.FlipY ? src.Y : src.Bottom - h, src.Width, h);
            dest = new RectangleF(dest.X, dest.Bottom - dest.Height * amount, dest.Width, dest.Height * amount);
        }
        var source = new RlRect(src.X, src.Y, s.FlipX ? -src.Width : src.Width, s.FlipY ? -src.Height : src.Height);
        Rl.DrawTexturePro(texture, source, ToRl(dest), Vector2.Zero, 0, tint);
    }

    /// <summary>
    /// A clockwise sweep from the bottom centre, drawn as a fan of textured triangles from the
    /// centre to points on the rectangle's edge.
    /// </summary>
    private static void DrawRadial(Texture2D texture, RectangleF src, RectangleF dest, float amount, bool flipX, bool flipY, RlColor tint)
    {
        var center = new Vector2(dest.X + dest.Width / 2, dest.Y + dest.Height / 2);
        var points = RadialFill.Outline(dest, amount);
        // Quads with a doubled last corner, as raylib draws textured triangles: a change of mode
        // would start a draw call that forgets the texture.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var (a, b) = (points[i], points[i + 1]);
            // Raylib culls clockwise triangles (as seen with y down).
            if (Cross(a - center, b - center) > 0) (a, b) = (b, a);
            Vertex(center);
            Vertex(a);
            Vertex(b);
            Vertex(b);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(Vector2 p)
        {
            var u = (p.X - dest.X) / dest.Width;
            var v = (p.Y - dest.Y) / dest.Height;
            if (flipX) u = 1 - u;
            if (flipY) v = 1 - v;
            Rlgl.TexCoord2f((src.X + u * src.Width) / texture.Width, (src.Y + v * src.Height) / texture.Height);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static RlRect ToRl(RectangleF r) => new(r.X, r.Y, r.Width, r.Height);

    internal static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
