using Lexivane.Engine;


namespace Lexivane.Game.Battle.Fight;

/// <summary>
/// The battle scenery: sections of landscape, each with the stand points where waves wait. When
/// the last stand point of a section is passed, the next section is moved in front of it, so the
/// sections leapfrog and the scenery never ends.
/// </summary>
public sealed class FightMapData : Component
{
    /// <summary>One section: its root, where it goes relative to the previous section, and its stand points in order.</summary>
    public readonly record struct RolePositionList(SceneObject map, System.Numerics.Vector3 offset, SceneObject[] rolePosition);

    public RolePositionList[] mapList = [];
    public int indexMap;
    public int indexPosition;

    public SceneObject GetStartPosition() => mapList[indexMap].rolePosition[0];

    public SceneObject GetPosition() => mapList[indexMap].rolePosition[indexPosition];

    public SceneObject NextPosition()
    {
        var current = mapList[indexMap];
        if (indexPosition + 1 < current.rolePosition.Length)
        {
            indexPosition++;
            return current.rolePosition[indexPosition];
        }
        indexMap = indexMap + 1 < mapList.Length ? indexMap + 1 : 0;
        var next = mapList[indexMap];
        next.map.LocalPosition = current.map.LocalPosition + next.offset;
        indexPosition = 0;
        return next.rolePosition[0];
    }

    public SceneObject GetMapPosition() => mapList[indexMap].map;

    public bool LastPosition() => indexPosition == mapList[indexMap].rolePosition.Length;

    public void StartGame()
    {
        indexMap = 0;
        indexPosition = 0;
    }
}
