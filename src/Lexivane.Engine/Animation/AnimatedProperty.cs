namespace Lexivane.Engine;

/// <summary>What a curve of an animation clip moves on its target object.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,
    ScaleX,
    ScaleY,
    ScaleZ,
    ColorR,
    ColorG,
    ColorB,

    /// <summary>The alpha of the colour: the target's opacity.</summary>
    ColorA,
}
