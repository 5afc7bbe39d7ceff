/*
 * Keeps one cell's progress as a LiteDB document identified by its own id, so nothing here stops
 * two records sharing a map type and coordinates.
 */
using LiteDB;

namespace Lexivane.Game.Records;

/// <summary>The state of one checkpoint cell on a world map: 1 opened, 2 cleared.</summary>
public sealed class MapCheckDateSQL
{
    public ObjectId Id { get; set; } = ObjectId.NewObjectId();
    public int MapType { get; set; }
    public int State { get; set; }
    public int X { get; set; }
    public int Y { get; set; }
    public int Z { get; set; }

    /// <summary>
    /// LiteDB builds the object through this constructor, then fills the properties from the stored
    /// document.
    /// </summary>
    public MapCheckDateSQL()
    {
    }

    public MapCheckDateSQL(int mapType, int state, int x, int y, int z)
    {
        Id = ObjectId.NewObjectId();
        MapType = mapType;
        State = state;
        X = x;
        Y = y;
        Z = z;
    }
}
