namespace Lexivane.Game.Battle;

/// <summary>The design data cannot be loaded; the message names the file, the record and the field.</summary>
public sealed class DesignDataException(string message, Exception? inner = null) : Exception(message, inner);
