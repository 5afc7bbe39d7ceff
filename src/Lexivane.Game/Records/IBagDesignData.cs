using Lexivane.Engine;

namespace Lexivane.Game.Records;

/// <summary>
/// What the bag needs of the design data: the role table indexed by AssetsId and the control budget
/// figures. Stands in for the design-data types until they exist; entries and sprites are untyped for now.
/// </summary>
public interface IBagDesignData
{
    /// <summary>The role table's entry at <paramref name="assetsId"/>.</summary>
    object Role(int assetsId);

    /// <summary>The role's cost in control points (its design data's Control).</summary>
    int Control(int assetsId);

    /// <summary>The icon of the role's design data (its UI image).</summary>
    Sprite? Sprite(int assetsId);

    int MinControl { get; }

    int ControlAdd { get; }
}
