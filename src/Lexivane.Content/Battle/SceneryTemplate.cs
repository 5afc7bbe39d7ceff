using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Battle.Fight;

namespace Lexivane.Content;

/// <summary>
/// The object template of a battle scenery: two sections, each its map's painted landscape followed
/// by the same landscape mirrored, so sections join without a seam; five stand points per section.
/// The heroes stand on the first; each wave waits on the next one.
/// </summary>
public static class SceneryTemplate
{
    public const int Sections = 2;
    /// <summary>Five to a section: each scroll to the next wave is as long as the battle's pacing has it.</summary>
    public const int StandsPerSection = 5;

    /// <summary>The landscape is shown at this height, a little more than the battle camera sees.</summary>
    public const float LandHeight = 5.8f;

    /// <summary>Height of the landscape's middle above the stand points: its horizon lies behind the back row.</summary>
    public const float LandMiddle = 1.13f;

    /// <exception cref="KeyNotFoundException">The asset library lacks the map's landscape.</exception>
    public static ObjectTemplate Create(AssetLibrary art, string map)
    {
        var sprite = art.GetSprite(map);
        return new ObjectTemplate(map, () => Build(map, sprite));
    }

    /// <summary>The width of one section: two landscapes side by side.</summary>
    public static float SectionWidth(Sprite land) => 2 * land.WorldSize.X * LandHeight / land.WorldSize.Y;

    public static float StandSpacing(Sprite land) => SectionWidth(land) / StandsPerSection;

    private static SceneObject Build(string map, Sprite sprite)
    {
        var root = new SceneObject(map);
        var data = root.AddComponent<FightMapData>();
        var scale = LandHeight / sprite.WorldSize.Y;
        var width = sprite.WorldSize.X * scale;
        var spacing = StandSpacing(sprite);
        var offset = new Vector3(2 * width, 0, 0);
        var list = new FightMapData.RolePositionList[Sections];
        for (var s = 0; s < Sections; s++)
        {
            var section = new SceneObject("section" + s, root) { LocalPosition = offset * s };
            // The first stand point sits a little in from the section's left edge, where the heroes see the most land.
            var left = -spacing / 2;
            for (var half = 0; half < 2; half++)
            {
                var land = new SceneObject("land" + half, section)
                {
                    LocalPosition = new Vector3(left + width * (half + 0.5f), LandMiddle, 0),
                    LocalScale = new Vector3(half == 0 ? scale : -scale, scale, 1),
                };
                land.AddComponent(new SpriteRenderer { Sprite = sprite });
            }
            var stands = new SceneObject[StandsPerSection];
            for (var i = 0; i < StandsPerSection; i++)
                stands[i] = new SceneObject("stand" + i, section) { LocalPosition = new Vector3(i * spacing, 0, 0) };
            list[s] = new FightMapData.RolePositionList(section, offset, stands);
        }
        data.mapList = list;
        return root;
    }
}
