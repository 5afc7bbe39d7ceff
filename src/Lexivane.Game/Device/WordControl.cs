using Lexivane.Engine;

namespace Lexivane.Game.Device;

/// <summary>A marker component of the word views; it has no data and no behaviour.</summary>
public sealed class WordControl : Component;
