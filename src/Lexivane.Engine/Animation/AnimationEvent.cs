namespace Lexivane.Engine;

/// <summary>A named operation that a clip calls at a set time on the components of the animator's object.</summary>
public sealed record AnimationEvent(float Time, string FunctionName);
