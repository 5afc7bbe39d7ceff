using Lexivane.Game.Framework;

namespace Lexivane.Content;

/// <summary>A registered, hidden panel for a screen whose layout and code are not built yet.</summary>
public sealed class PendingScreenPanel : UIBase;
