/*
 * Maps the name of a battle scenery to its colours and a seed number. The lookup returns the
 * table's shared entry, and a name the table lacks gets the look of the plains.
 */
using Lexivane.Engine;

namespace Lexivane.Content;

/// <summary>
/// The six colours share one type, so their order, from sky to props, is all that tells them apart.
/// </summary>
public sealed record SceneryLook(Color SkyTop, Color SkyBottom, Color FarHills, Color NearHills, Color Ground, Color Props, int Seed);

/// <summary>One look per battle scenery: sky, hills, ground and the bushes, trees or stones along the horizon.</summary>
public static class SceneryLooks
{
    private static Color C(byte r, byte g, byte b) => Color.FromBytes(r, g, b);

    /// <summary>
    /// Keys are compared by exact case, and each entry has its own seed, 1 to 7.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, SceneryLook> ByMap = new Dictionary<string, SceneryLook>(StringComparer.Ordinal)
    {
        ["fight_plains"] = new(C(96, 160, 230), C(200, 228, 245), C(120, 170, 120), C(90, 150, 80), C(110, 170, 70), C(50, 120, 50), 1),
        ["fight_forest"] = new(C(70, 120, 170), C(170, 210, 200), C(50, 100, 70), C(35, 85, 50), C(70, 120, 50), C(25, 70, 35), 2),
        ["fight_swamp"] = new(C(90, 110, 110), C(170, 180, 150), C(80, 100, 70), C(70, 90, 55), C(85, 100, 60), C(50, 70, 40), 3),
        ["fight_cave"] = new(C(25, 22, 30), C(70, 60, 70), C(55, 50, 60), C(75, 68, 78), C(95, 85, 80), C(60, 55, 65), 4),
        ["fight_snow"] = new(C(120, 160, 210), C(225, 235, 245), C(190, 205, 225), C(215, 225, 240), C(235, 240, 248), C(120, 150, 160), 5),
        ["fight_graveyard"] = new(C(40, 35, 70), C(130, 110, 140), C(60, 55, 80), C(50, 60, 60), C(70, 80, 65), C(110, 110, 120), 6),
        ["fight_castle"] = new(C(110, 140, 200), C(220, 210, 200), C(130, 125, 135), C(150, 140, 130), C(150, 130, 100), C(120, 115, 120), 7),
    };

    /// <summary>
    /// The fallback reads "fight_plains" by key, so removing or renaming that entry would make
    /// unknown names throw KeyNotFoundException.
    /// </summary>
    public static SceneryLook For(string map) => ByMap.TryGetValue(map, out var look) ? look : ByMap["fight_plains"];
}
