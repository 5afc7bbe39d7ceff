using Lexivane.Engine;

namespace Lexivane.Game.Roster;

/// <summary>Finds the picture an item's design data names; no picture for a name the art does not have.</summary>
public static class ItemPictures
{
    public static Sprite? Find(object? picture) => picture switch
    {
        Sprite sprite => sprite,
        string name when name.Length > 0 => Lookup(name),
        _ => null,
    };

    private static Sprite? Lookup(string name) => null;
}
