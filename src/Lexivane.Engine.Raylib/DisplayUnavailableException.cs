namespace Lexivane.Engine.Raylib;

/// <summary>The window cannot be opened because no display can be reached.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);
