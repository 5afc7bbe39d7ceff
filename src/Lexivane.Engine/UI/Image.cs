namespace Lexivane.Engine;

/// <summary>
/// A sprite, or a plain colour when it has none, stretched over the rectangle and optionally partly
/// filled. A sprite with slice borders is drawn sliced (nine-patch): its corners keep their size, its
/// edges stretch along one axis and its middle along both, so a frame looks the same at any size.
/// </summary>
public sealed class Image : Graphic, ISpriteTarget
{
    private float _fillAmount = 1f;
    private (Sprite Sprite, SliceBorders Borders, Sprite?[] Pieces)? _pieces;

    public Sprite? Sprite { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>The borders kept unstretched, in the sprite's pixels; null takes the sprite's own, <see cref="SliceBorders.None"/> stretches it whole.</summary>
    public SliceBorders? Slice { get; set; }

    /// <summary>Canvas units per sprite pixel of the kept borders (2 draws a small frame's corners twice as large).</summary>
    public float SliceScale { get; set; } = 1f;

    /// <summary>Canvas units per kept border pixel as shown: the slice scale times the widget's own and its parents' scales.</summary>
    internal float KeptBorderScale => SliceScale * RectTransform.ScaleOf(SceneObject);

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    private DrawKey? _drawnFor;
    private readonly DrawList _drawn = new();

    protected internal override void Draw(DrawList list, float alpha, ITextMeasurer measurer)
    {
        var color = Final(alpha);
        if (color.A <= 0) return;
        // Most pictures look the same from frame to frame: their commands are made again only when
        // something about them changed, so a steady screen composes without allocating.
        var key = new DrawKey(Sprite, Rect, color, FillMethod, FillAmount, Slice, KeptBorderScale);
        if (_drawnFor != key)
        {
            _drawn.Clear();
            Emit(_drawn, color);
            _drawnFor = key;
        }
        foreach (var command in _drawn.Commands) list.Add(command);
    }

    private readonly record struct DrawKey(Sprite? Sprite, System.Drawing.RectangleF Rect, Color Color, FillMethod Fill, float Amount,
        SliceBorders? Slice, float BorderScale);

    private void Emit(DrawList list, Color color)
    {
        var rect = Rect;
        if (Sprite != null)
        {
            var borders = Slice ?? Sprite.Slice;
            if (borders.IsEmpty || FillMethod != FillMethod.None) list.Add(new SpriteCommand(Sprite, rect, color, FillMethod, FillAmount));
            else DrawSliced(list, Sprite, borders, rect, color);
            return;
        }
        if (FillMethod is FillMethod.Horizontal) rect.Width *= FillAmount;
        else if (FillMethod is FillMethod.Vertical)
        {
            var h = rect.Height * FillAmount;
            rect.Y += rect.Height - h;
            rect.Height = h;
        }
        else if (FillMethod is FillMethod.Radial360)
        {
            list.Add(new SpriteCommand(WhitePixel, rect, color, FillMethod, FillAmount));
            return;
        }
        if (rect.Width > 0 && rect.Height > 0) list.Add(new FillRectCommand(rect, color));
    }

    private void DrawSliced(DrawList list, Sprite sprite, SliceBorders b, System.Drawing.RectangleF rect, Color color)
    {
        var pieces = Pieces(sprite, b);
        // Kept borders in canvas units, shrunk together when the rectangle is smaller than they are.
        var scale = KeptBorderScale;
        float l = b.Left * scale, r = b.Right * scale, t = b.Top * scale, bo = b.Bottom * scale;
        if (l + r > rect.Width && l + r > 0)
        {
            var k = rect.Width / (l + r);
            l *= k;
            r *= k;
        }
        if (t + bo > rect.Height && t + bo > 0)
        {
            var k = rect.Height / (t + bo);
            t *= k;
            bo *= k;
        }
        float[] xs = [rect.Left, rect.Left + l, rect.Right - r, rect.Right];
        float[] ys = [rect.Top, rect.Top + t, rect.Bottom - bo, rect.Bottom];
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            var piece = pieces[row * 3 + col];
            var w = xs[col + 1] - xs[col];
            var h = ys[row + 1] - ys[row];
            if (piece == null || w <= 0 || h <= 0) continue;
            list.Add(new SpriteCommand(piece, new System.Drawing.RectangleF(xs[col], ys[row], w, h), color));
        }
    }

    /// <summary>The nine regions of the sprite's picture, made once per sprite and borders.</summary>
    private Sprite?[] Pieces(Sprite sprite, SliceBorders b)
    {
        if (_pieces is { } p && ReferenceEquals(p.Sprite, sprite) && p.Borders == b) return p.Pieces;
        var src = sprite.Source;
        float[] xs = [src.Left, src.Left + b.Left, src.Right - b.Right, src.Right];
        float[] ys = [src.Top, src.Top + b.Top, src.Bottom - b.Bottom, src.Bottom];
        var pieces = new Sprite?[9];
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            var w = xs[col + 1] - xs[col];
            var h = ys[row + 1] - ys[row];
            if (w <= 0 || h <= 0) continue;
            // Half a pixel in from every side shared with another piece, so smooth sampling of a
            // stretched piece does not blend in its neighbour's pixels.
            var left = xs[col] + (col > 0 ? 0.5f : 0);
            var right = xs[col + 1] - (col < 2 ? 0.5f : 0);
            var top = ys[row] + (row > 0 ? 0.5f : 0);
            var bottom = ys[row + 1] - (row < 2 ? 0.5f : 0);
            if (right <= left || bottom <= top) (left, right, top, bottom) = (xs[col], xs[col + 1], ys[row], ys[row + 1]);
            pieces[row * 3 + col] = new Sprite(sprite.Picture, System.Drawing.RectangleF.FromLTRB(left, top, right, bottom), sprite.Pivot,
                sprite.PixelsPerUnit, $"{sprite.Name}[{row},{col}]");
        }
        _pieces = (sprite, b, pieces);
        return pieces;
    }

    private static readonly Sprite WhitePixel = new(Picture.Solid(1, 1, Color.White), name: "white");
}
