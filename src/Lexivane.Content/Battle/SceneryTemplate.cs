using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Battle.Fight;

namespace Lexivane.Content;

/// <summary>
/// The object template of a battle scenery: two sections, each its map's painted landscape twice,
/// made to repeat without a seam (see <see cref="Seamless"/>); four stand points per section.
/// The heroes stand on the first; each wave waits on the next one.
/// </summary>
public static class SceneryTemplate
{
    public const int Sections = 2;
    /// <summary>Four to a section: each scroll to the next wave takes about as long as it always has.</summary>
    public const int StandsPerSection = 4;

    /// <summary>The landscape is shown at this height, a little more than the battle camera sees.</summary>
    public const float LandHeight = 5.8f;

    /// <summary>Height of the landscape's middle above the stand points: its horizon lies behind the back row.</summary>
    public const float LandMiddle = 1.13f;

    /// <summary>The share of the landscape's width over which its right end is blended into its left, so copies side by side join without a seam.</summary>
    public const float BlendShare = 0.25f;

    /// <exception cref="KeyNotFoundException">The asset library lacks the map's landscape.</exception>
    public static ObjectTemplate Create(AssetLibrary art, string map)
    {
        if (!art.HasSprite(map)) throw new KeyNotFoundException($"no sprite is named '{map}'");
        // Made at the map's first battle: the start decodes no landscape it does not show.
        var tile = new Lazy<Sprite>(() => Seamless(art.GetSprite(map)));
        return new ObjectTemplate(map, () => Build(map, tile.Value));
    }

    /// <summary>The width of one copy of the landscape as it repeats: the picture less its blended end.</summary>
    public static float TileWidth(Sprite land) => land.WorldSize.X * (1 - BlendShare) * LandHeight / land.WorldSize.Y;

    /// <summary>The width of one section: two copies side by side.</summary>
    public static float SectionWidth(Sprite land) => 2 * TileWidth(land);

    public static float StandSpacing(Sprite land) => SectionWidth(land) / StandsPerSection;

    /// <summary>
    /// The landscape made to repeat: its last quarter is faded into its first, so where one copy ends
    /// the next begins with the very column that would have followed. No mirrored halves, whose
    /// symmetry the eye picks out at once.
    /// </summary>
    public static Sprite Seamless(Sprite land)
    {
        var (w, h) = ((int)land.Source.Width, (int)land.Source.Height);
        var period = w - (int)(w * BlendShare);
        // Made again from the landscape's file when a later battle draws it: between battles neither is held.
        var picture = Picture.Remade(period, h, () => Blend(land), land.Name + "/seamless");
        return new Sprite(picture, pixelsPerUnit: land.PixelsPerUnit, name: land.Name + "/seamless");
    }

    private static byte[] Blend(Sprite land)
    {
        var source = land.Picture;
        var (x0, y0) = ((int)land.Source.X, (int)land.Source.Y);
        var (w, h) = ((int)land.Source.Width, (int)land.Source.Height);
        var blend = (int)(w * BlendShare);
        var period = w - blend;
        var from = source.Rgba;
        var rgba = new byte[period * h * 4];
        for (var y = 0; y < h; y++)
        {
            var row = ((y0 + y) * source.Width + x0) * 4;
            for (var x = 0; x < period; x++)
            {
                var o = (y * period + x) * 4;
                var a = row + x * 4;
                if (x >= blend)
                {
                    Array.Copy(from, a, rgba, o, 4);
                    continue;
                }
                // Left of the blend the picture's own end shows, so the copy before this one runs on into it.
                var share = (x + 0.5f) / blend;
                var b = row + (period + x) * 4;
                for (var c = 0; c < 4; c++) rgba[o + c] = (byte)MathF.Round(from[a + c] * share + from[b + c] * (1 - share));
            }
        }
        // The battle draws only the copy; the picture's own pixels can be read again from its file.
        source.ReleasePixels();
        return rgba;
    }

    private static SceneObject Build(string map, Sprite tile)
    {
        var root = new SceneObject(map);
        var data = root.AddComponent<FightMapData>();
        var scale = LandHeight / tile.WorldSize.Y;
        var width = tile.WorldSize.X * scale;
        var spacing = 2 * width / StandsPerSection;
        var offset = new Vector3(2 * width, 0, 0);
        var list = new FightMapData.RolePositionList[Sections];
        for (var s = 0; s < Sections; s++)
        {
            var section = new SceneObject("section" + s, root) { LocalPosition = offset * s };
            // Half a copy reaches back behind the first stand point: the camera sees that far left of the heroes.
            var left = -width / 2;
            for (var half = 0; half < 2; half++)
            {
                var land = new SceneObject("land" + half, section)
                {
                    LocalPosition = new Vector3(left + width * (half + 0.5f), LandMiddle, 0),
                    LocalScale = new Vector3(scale, scale, 1),
                };
                land.AddComponent(new SpriteRenderer { Sprite = tile });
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
