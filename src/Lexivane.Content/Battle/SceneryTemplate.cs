using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Battle;

namespace Lexivane.Content;

/// <summary>
/// The object template of a battle scenery: two sections of one landscape, each with three stand
/// points four units apart. The heroes stand on the first; each wave waits on the next one.
/// </summary>
public static class SceneryTemplate
{
    public const int Sections = 2;
    public const float StandSpacing = 4f;
    public const int StandsPerSection = 3;

    /// <summary>Where the landscape's left edge lies before the section's first stand point.</summary>
    public const float LeftMargin = 3f;

    /// <summary>The landscape's top edge above the stand points: its horizon then lies just behind the rear rank.</summary>
    public const float LandTop = 3.1f;

    public static ObjectTemplate Create(string map) => new(map, () => Build(map));

    public static SceneObject Build(string map)
    {
        var root = new SceneObject(map);
        var data = root.AddComponent<FightMapData>();
        var offset = new Vector3(StandSpacing * StandsPerSection, 0, 0);
        var sprite = BattleArt.Landscape(map);
        var list = new FightMapData.RolePositionList[Sections];
        for (var s = 0; s < Sections; s++)
        {
            var section = new SceneObject("section" + s, root) { LocalPosition = offset * s };
            var land = new SceneObject("land", section) { LocalPosition = new Vector3(-LeftMargin, LandTop, 0) };
            land.AddComponent(new SpriteRenderer { Sprite = sprite });
            var stands = new SceneObject[StandsPerSection];
            for (var i = 0; i < StandsPerSection; i++)
                stands[i] = new SceneObject("stand" + i, section) { LocalPosition = new Vector3(i * StandSpacing, 0, 0) };
            list[s] = new FightMapData.RolePositionList(section, offset, stands);
        }
        data.mapList = list;
        return root;
    }
}
