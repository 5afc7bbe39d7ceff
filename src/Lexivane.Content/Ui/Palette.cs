using Lexivane.Engine;

namespace Lexivane.Content;

/// <summary>The colours of the game's screens.</summary>
public static class Palette
{
    public static readonly Color Night = Color.FromBytes(18, 22, 38);
    public static readonly Color Panel = Color.FromBytes(28, 34, 58, 235);
    public static readonly Color PanelEdge = Color.FromBytes(92, 110, 170);
    public static readonly Color Button = Color.FromBytes(214, 160, 62);
    public static readonly Color ButtonText = Color.FromBytes(30, 22, 10);
    public static readonly Color Text = Color.FromBytes(236, 238, 245);
    public static readonly Color Dim = Color.FromBytes(150, 160, 190);
    public static readonly Color Shade = Color.FromBytes(0, 0, 0, 150);
}
