using Lexivane.Engine;

namespace Lexivane.Game.Roster;

/// <summary>Finds the picture an item's design data names in the asset library; none for a name it does not have.</summary>
public static class ItemPictures
{
    public static Sprite? Find(object? picture) => picture switch
    {
        Sprite sprite => sprite,
        string name when name.Length > 0 && EngineRuntime.Current?.Assets is { } art && art.TryGetSprite(name, out var found) => found,
        _ => null,
    };
}
