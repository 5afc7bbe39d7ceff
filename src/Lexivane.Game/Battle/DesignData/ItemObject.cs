namespace Lexivane.Game.Battle;

/// <summary>An item kind. <see cref="UI"/> names the icon's sprite asset.</summary>
public class ItemObject
{
    /// <summary>The design-data id by which other records refer to this kind.</summary>
    public string Id { get; internal set; } = "";

    /// <summary>Position in the role table; a bag item stores it as its AssetsId.</summary>
    public int AssetsId { get; internal set; }

    public string UI { get; internal set; } = "";
    public int SellMoney { get; internal set; }
    public string ItemName { get; internal set; } = "";
}
