using System.Drawing;

namespace Lexivane.Engine;

/// <summary>How an image is partly filled (the fill amount of a health bar or a timer).</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>One thing to draw, in canvas coordinates (the 1280 × 720 reference canvas, y down).</summary>
public abstract record DrawCommand;

/// <summary>A rectangle of one colour.</summary>
public sealed record FillRectCommand(RectangleF Rect, Color Color) : DrawCommand;

/// <summary>A sprite stretched into a rectangle, tinted, optionally mirrored and partly filled.</summary>
public sealed record SpriteCommand(Sprite Sprite, RectangleF Rect, Color Tint, FillMethod Fill = FillMethod.None, float FillAmount = 1f,
    bool FlipX = false, bool FlipY = false) : DrawCommand;

/// <summary>A run of text of one colour, size and face with its top-left corner.</summary>
public sealed record TextCommand(string Text, float X, float Y, float Size, Color Color, TextFace Face = TextFace.Ui) : DrawCommand;

/// <summary>Limits the following commands to a rectangle until the matching <see cref="PopClipCommand"/>.</summary>
public sealed record PushClipCommand(RectangleF Rect) : DrawCommand;

public sealed record PopClipCommand : DrawCommand;

/// <summary>What one frame shows, in drawing order: world through the cameras first, then the UI.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = [];

    public ListView<DrawCommand> Commands => new(_commands);

    public Color Background { get; set; } = new(0.08f, 0.09f, 0.12f);

    public void Add(DrawCommand command) => _commands.Add(command);

    public void Clear() => _commands.Clear();

    /// <summary>Every code point the frame's text uses (the backend extends its glyph atlas with new ones).</summary>
    public IEnumerable<int> CodePoints() =>
        _commands.OfType<TextCommand>().SelectMany(t => EnumerateRunes(t.Text)).Distinct();

    private static IEnumerable<int> EnumerateRunes(string s)
    {
        foreach (var r in s.EnumerateRunes()) yield return r.Value;
    }
}
