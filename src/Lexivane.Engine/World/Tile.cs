namespace Lexivane.Engine;

/// <summary>A named kind of tile; a tile map paints the same tile into many cells.</summary>
public sealed class Tile(string name, Sprite? sprite = null)
{
    public string Name { get; } = name;
    public Sprite? Sprite { get; set; } = sprite;
    public Color Color { get; set; } = Color.White;

    public override string ToString() => Name;
}
