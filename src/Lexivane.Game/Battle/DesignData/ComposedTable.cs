namespace Lexivane.Game.Battle;

/// <summary>A recipe: the ingredients and the item they make.</summary>
public sealed class ComposedTable : ItemObject
{
    public IReadOnlyList<ItemObject> NeedItem { get; internal set; } = [];
    public ItemObject? CreatItem { get; internal set; }
}
