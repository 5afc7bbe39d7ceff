/*
 * Maps a combatant template's name to the shape and colours of its figure. A caller passes the
 * name to the lookup, which returns the table's entry or, for a name not listed, a plain grey
 * person. The table is built once, when the class's static fields are initialised, and its entries
 * draw on a few shared colours declared above it.
 */
using Lexivane.Engine;

namespace Lexivane.Content;

/// <summary>
/// Person comes first and so has the value 0, which makes it the shape of a default FigureShape.
/// </summary>
public enum FigureShape
{
    Person,
    Giant,
    Blob,
    Beast,
}

/// <summary>
/// The colours all have one type, so two swapped arguments still compile: keep the order body,
/// trim, skin, weapon, hat. Only Hat may be left out, and it is then null, as for "role_archer"; a
/// blob or beast must still be given a skin and a weapon colour.
/// </summary>
public sealed record CombatantLook(FigureShape Shape, Color Body, Color Trim, Color Skin, Color Weapon, Color? Hat = null);

/// <summary>The look of each combatant template: heroes in the colours of their calling, monsters in theirs.</summary>
public static class CombatantLooks
{
    /// <summary>
    /// Static fields are initialised from top to bottom, so these four colours must stay above
    /// ByTemplate; below it, the entries would copy their unset default values.
    /// </summary>
    private static readonly Color Skin = Color.FromBytes(240, 200, 160);
    private static readonly Color Steel = Color.FromBytes(200, 205, 215);
    private static readonly Color Wood = Color.FromBytes(140, 95, 50);
    private static readonly Color Gold = Color.FromBytes(230, 185, 60);

    /// <summary>
    /// Keys match by exact case: "Role_mage" would miss "role_mage" and get the fallback look. The
    /// indexer form lets a repeated key replace the earlier entry without an error.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, CombatantLook> ByTemplate = new Dictionary<string, CombatantLook>(StringComparer.Ordinal)
    {
        ["role_templar"] = new(FigureShape.Person, Color.FromBytes(220, 220, 230), Color.FromBytes(200, 40, 40), Skin, Steel, Steel),
        ["role_archer"] = new(FigureShape.Person, Color.FromBytes(70, 140, 70), Color.FromBytes(120, 80, 40), Skin, Wood),
        ["role_mage"] = new(FigureShape.Person, Color.FromBytes(80, 80, 200), Gold, Skin, Wood, Color.FromBytes(60, 60, 170)),
        ["role_squire"] = new(FigureShape.Person, Color.FromBytes(150, 120, 90), Color.FromBytes(90, 120, 200), Skin, Steel),
        ["role_nun"] = new(FigureShape.Person, Color.FromBytes(245, 245, 245), Gold, Skin, Gold, Color.FromBytes(40, 40, 60)),
        ["role_lancer"] = new(FigureShape.Person, Color.FromBytes(180, 60, 60), Steel, Skin, Wood, Steel),
        ["role_paladin"] = new(FigureShape.Person, Color.FromBytes(235, 220, 150), Color.FromBytes(60, 90, 200), Skin, Gold, Gold),
        ["role_blackknight"] = new(FigureShape.Person, Color.FromBytes(50, 50, 60), Color.FromBytes(150, 30, 30), Skin, Steel, Color.FromBytes(30, 30, 35)),
        ["role_ranger"] = new(FigureShape.Person, Color.FromBytes(40, 100, 60), Color.FromBytes(170, 140, 70), Skin, Wood, Color.FromBytes(30, 80, 45)),
        ["role_swordsaint"] = new(FigureShape.Person, Color.FromBytes(110, 60, 150), Gold, Skin, Steel),
        ["enemy_slime"] = new(FigureShape.Blob, Color.FromBytes(90, 200, 110, 235), Color.White, Skin, Steel),
        ["enemy_goblin"] = new(FigureShape.Person, Color.FromBytes(110, 90, 50), Color.FromBytes(70, 50, 30), Color.FromBytes(120, 170, 70), Steel),
        ["enemy_goblinarcher"] = new(FigureShape.Person, Color.FromBytes(90, 110, 50), Color.FromBytes(60, 40, 30), Color.FromBytes(120, 170, 70), Wood),
        ["enemy_goblinking"] = new(FigureShape.Giant, Color.FromBytes(130, 40, 40), Gold, Color.FromBytes(120, 170, 70), Gold, Gold),
        ["enemy_wolf"] = new(FigureShape.Beast, Color.FromBytes(120, 120, 130), Color.FromBytes(250, 220, 60), Skin, Steel),
        ["enemy_skeleton"] = new(FigureShape.Person, Color.FromBytes(225, 220, 200), Color.FromBytes(80, 80, 80), Color.FromBytes(235, 230, 215), Steel),
        ["enemy_orc"] = new(FigureShape.Giant, Color.FromBytes(100, 70, 50), Color.FromBytes(60, 60, 60), Color.FromBytes(90, 140, 70), Steel),
        ["enemy_darkmage"] = new(FigureShape.Person, Color.FromBytes(60, 20, 80), Color.FromBytes(180, 60, 200), Color.FromBytes(200, 190, 200), Wood, Color.FromBytes(40, 10, 50)),
        ["enemy_troll"] = new(FigureShape.Giant, Color.FromBytes(90, 110, 120), Color.FromBytes(60, 70, 80), Color.FromBytes(130, 150, 160), Wood),
        ["enemy_golem"] = new(FigureShape.Giant, Color.FromBytes(140, 130, 120), Color.FromBytes(90, 200, 220), Color.FromBytes(160, 150, 140), Color.FromBytes(110, 100, 95)),
        ["enemy_lich"] = new(FigureShape.Person, Color.FromBytes(40, 40, 70), Color.FromBytes(90, 230, 200), Color.FromBytes(210, 220, 200), Gold, Gold),
    };

    /// <summary>
    /// A listed name gives the same shared record on each call; an unlisted one gets a new grey
    /// person with white trim and no hat, so a missing entry raises no error.
    /// </summary>
    public static CombatantLook For(string template) =>
        ByTemplate.TryGetValue(template, out var look) ? look : new CombatantLook(FigureShape.Person, Color.Gray, Color.White, Skin, Steel);
}
