namespace Lexivane.Engine;

/// <summary>A sprite, or a plain colour when it has none, stretched over the rectangle and optionally partly filled.</summary>
public sealed class Image : Graphic, ISpriteTarget
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Draw(DrawList list, float alpha, ITextMeasurer measurer)
    {
        var color = Final(alpha);
        if (color.A <= 0) return;
        var rect = Rect;
        if (Sprite != null)
        {
            list.Add(new SpriteCommand(Sprite, rect, color, FillMethod, FillAmount));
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

    private static readonly Sprite WhitePixel = new(Picture.Solid(1, 1, Color.White), name: "white");
}
