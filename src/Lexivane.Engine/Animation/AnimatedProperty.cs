namespace Lexivane.Engine;

/// <summary>
/// What a curve of an animation clip moves on its target object. Position and scale are the object's
/// local ones: world units for world objects, canvas units (y down) about the pivot for UI.
/// </summary>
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

    /// <summary>The opacity of the target's visibility group: it and everything below it fade together.</summary>
    GroupAlpha,
}
