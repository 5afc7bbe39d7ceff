namespace Lexivane.Engine;

/// <summary>A component whose colour (and so its opacity) an animation clip can drive.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>A component whose picture an animation clip can swap, frame by frame.</summary>
public interface ISpriteTarget
{
    Sprite? Sprite { get; set; }
}
