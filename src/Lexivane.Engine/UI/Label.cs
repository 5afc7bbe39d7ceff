namespace Lexivane.Engine;

/// <summary>Text drawn inside the object's rectangle: size, colour, alignment, wrapping, shrink-to-fit.</summary>
public abstract class TextGraphic : Graphic
{
    protected TextGraphic() => RaycastTarget = false;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 24f;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; } = true;
    public bool ShrinkToFit { get; set; }

    /// <summary>The typeface; English words a learner must read exactly take <see cref="TextFace.Word"/>.</summary>
    public TextFace Face { get; set; }

    /// <summary>The smallest size, in canvas pixels, that shrink-to-fit may give the text (a readable floor).</summary>
    public float MinFontSize { get; set; } = TextLayout.DefaultMinShrinkSize;

    /// <summary>What a person reads on the label.</summary>
    public virtual string VisibleText => Text;

    protected virtual IReadOnlyList<TextSpan> Spans(Color color) => [new TextSpan(Text, color)];

    private LayoutKey? _laidOutFor;
    private readonly DrawList _laidOut = new();

    protected internal override void Draw(DrawList list, float alpha, ITextMeasurer measurer)
    {
        if (Text.Length == 0) return;
        var color = Color * StateTint;
        var scale = RectTransform.ScaleOf(SceneObject);
        var key = new LayoutKey(Text, color, Rect, FontSize * scale, Alignment, Wrap, ShrinkToFit, MinFontSize * scale, measurer, Face);
        // Laying text out (wrapping, shrinking) is most of composing a frame; most labels stay as they are.
        // A fade changes only the runs' opacity, so it is applied to the laid-out runs, not laid out again.
        if (_laidOutFor != key)
        {
            _laidOut.Clear();
            TextLayout.Emit(_laidOut, Spans(color), key.Rect, key.Size, Alignment, Wrap, ShrinkToFit, measurer, key.MinSize, Face);
            _laidOutFor = key;
        }
        foreach (var command in _laidOut.Commands)
            list.Add(alpha == 1f || command is not TextCommand run ? command : run with { Color = run.Color with { A = run.Color.A * alpha } });
    }

    private readonly record struct LayoutKey(string Text, Color Color, System.Drawing.RectangleF Rect, float Size, TextAlign Align, bool Wrap,
        bool Shrink, float MinSize, ITextMeasurer Measurer, TextFace Face);
}

/// <summary>A plain text label: one colour, no markup.</summary>
public sealed class Label : TextGraphic;

/// <summary>A rich-text label that understands colour markup.</summary>
public sealed class RichLabel : TextGraphic
{
    public override string VisibleText => RichText.Strip(Text);

    protected override IReadOnlyList<TextSpan> Spans(Color color) => RichText.Parse(Text, color);
}
