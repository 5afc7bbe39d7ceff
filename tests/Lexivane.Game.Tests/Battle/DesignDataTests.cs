/*
 * Checks that the game's design files load with their references joined up, and that a broken file
 * is refused with a message naming the file, record and field. The shipped files are tested as
 * they are, including rules of game balance that the loader does not have to enforce. For the
 * failures, each case copies the files to a temporary folder through DesignCopy, changes one
 * thing, and compares the start of the exception's message. Names of art are checked only when an
 * AssetLibrary is passed to DesignData.Load, so those cases load both with and without one.
 */
using System.Text.Json.Nodes;
using Lexivane.Engine;
using Lexivane.Game.Battle;

namespace Lexivane.Game.Tests.Battle;

public class DesignDataTests
{
    /// <summary>
    /// The design files as they lie beside the built tests. ShippedArt is worked out from this
    /// path, and static fields are set in the order they are written, so this one must stay above
    /// it.
    /// </summary>
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "assets", "design");

    [Fact]
    public void The_shipped_data_loads_with_references_resolved()
    {
        var data = DesignData.Load(Shipped);

        var kinds = data.role.Cast<RoleSO>().ToList();
        // AssetsId must equal the position in the table: 0, 1, 2 and so on without a gap.
        Assert.Equal(Enumerable.Range(0, kinds.Count), kinds.Select(k => k.AssetsId));
        // These figures are the same for all kinds; kinds differ in their other growth values and
        // traits. The loader refuses a file that sets Health, as the "fixed figure" case shows.
        Assert.All(kinds, k => Assert.Equal((80, 16, 10, 0, 150, 20, 0, 2, 2, 1),
            (k.Health, k.Armor, k.MagicResistance, k.Crit, k.CriticalStrikeInjury, k.PhysicalDamage, k.SpellDamage, k.ArmorAdd, k.MagicResistanceAdd, k.PhysicalDamageAdd)));

        // The kind at table position 3 must fit within the control a player has at level 0, so
        // reordering roles.json can break this check.
        var starter = kinds[3];
        Assert.True(starter.Control <= data.dataSO.GetPlayerControl(0));
        Assert.NotEmpty(starter.Fetter);

        // One role per kind counts towards a bonus, so each top stage needs that many distinct kinds.
        foreach (var fetter in data.Fetters)
        {
            // Kinds must hold the very object in data.Fetters and not an equal copy. First also
            // throws if no kind uses the fetter, so an unused one fails here.
            Assert.Same(fetter, kinds.SelectMany(k => k.Fetter).First(f => f.Id == fetter.Id));
            // Stages ascend, so the last is the highest. With a top stage of 4, at least four
            // kinds must carry the fetter, or the bonus could not be reached.
            Assert.True(kinds.Count(k => k.Fetter.Contains(fetter)) >= fetter.Stage[^1], fetter.FetterName);
        }

        Assert.True(data.Maps.Count >= 2);
        foreach (var map in data.Maps)
        {
            // Distinct keeps the order of first appearance, so checks[0] belongs to the map's
            // first point and checks[^1] is the last checkpoint to appear.
            var checks = map.point.Select(p => p.checkPointDesignSO).Distinct().ToList();
            Assert.True(checks.Count >= 8, map.mapName);
            // checkposition is the number of waves, so a map opens with a single wave.
            Assert.Equal(1, checks[0].checkposition);
            // The map's last checkpoint is its longest fight.
            Assert.Equal(checks.Max(c => c.checkposition), checks[^1].checkposition);
            // Waves are counted from 0, so this asks about the final one, and −1 would mean that
            // it has no fixed entry. The longest fight must therefore end in a set line-up.
            Assert.NotEqual(-1, checks[^1].GetSpecilaPosition(checks[^1].checkposition - 1));
            // The first point is skipped because it has no earlier point to follow. Each other
            // point must have a higher level than its parent, and First throws if no point stands
            // on the parent cell.
            Assert.All(map.point.Skip(1), p =>
                Assert.True(p.checkPointDesignSO.level > map.point.First(q => q.Cell == p.parent).checkPointDesignSO.level));
            // A checkpoint on a cell without a ground tile would stand off the drawn map.
            Assert.All(map.point, p => Assert.Contains(map.layout.GroundTiles(), t => t.cell == p.Cell));
            // Maps and the checkpoint list share one object per checkpoint, and Single also fails
            // if two records have the same id.
            Assert.Same(data.Checkpoints.Single(c => c.Id == checks[0].Id), checks[0]);
        }
        // Compares with the kind itself, so the loot must have been resolved from its id to the
        // loaded role.
        Assert.Contains(data.Checkpoints.SelectMany(c => c.loot), l => l.item == kinds.Single(k => k.Id == "paladin"));

        // The second map asks harder kinds first; the first map does not.
        Assert.All(data.Maps[1].point, p => Assert.Contains(p.checkPointDesignSO.Id, data.Quiz.HarderFirstCheckpoints));
        Assert.DoesNotContain(data.Maps[0].point, p => data.Quiz.HarderFirstCheckpoints.Contains(p.checkPointDesignSO.Id));
        Assert.Equal(6f, data.Quiz.QuestionSeconds);
    }

    /// <summary>
    /// A private copy of the design files, so that a case can damage them without touching the
    /// shipped ones or disturbing another test.
    /// </summary>
    private sealed class DesignCopy : IDisposable
    {
        public DesignCopy()
        {
            // The system picks an unused folder name with this prefix, which keeps tests that run
            // at the same time apart.
            Dir = Directory.CreateTempSubdirectory("lexivane-design-").FullName;
            // Copies only the files directly in the folder; design data in a subfolder would not
            // come along.
            foreach (var file in Directory.GetFiles(Shipped)) File.Copy(file, Path.Combine(Dir, Path.GetFileName(file)));
        }

        public string Dir { get; }

        /// <summary>
        /// Parses the file, lets the caller change the tree in place, and writes it back. The
        /// result is valid JSON whatever the edit does, so broken syntax has to be added
        /// afterwards.
        /// </summary>
        public void Edit(string file, Action<JsonNode> edit)
        {
            var path = Path.Combine(Dir, file);
            var node = JsonNode.Parse(File.ReadAllText(path))!;
            edit(node);
            File.WriteAllText(path, node.ToJsonString());
        }

        public void Dispose() => Directory.Delete(Dir, true);
    }

    /// <summary>
    /// Returns the live node of the tree, so a change to it ends up in the file. Single throws if
    /// the id is missing or repeated, which shows a case that no longer fits the shipped data.
    /// </summary>
    private static JsonObject Role(JsonNode roles, string id) => roles.AsArray().Single(r => (string?)r!["id"] == id)!.AsObject();

    private static JsonObject Check(JsonNode checks, string id) => checks.AsArray().Single(c => (string?)c!["id"] == id)!.AsObject();

    /// <summary>
    /// Each case has one file, one edit and the start of the expected message. The edits lean on
    /// the shipped content: plains_8 must have 3 waves for a fixed wave at 5 to be past the end,
    /// and nun must be at table position 4 for an AssetsId of 9 to be out of order. Changing such
    /// records means changing the cases too. Positions in the messages count from 0, so
    /// commonPoints[1] is the second entry.
    /// </summary>
    private static readonly Dictionary<string, (string file, Action<JsonNode> edit, string expected)> BadData = new()
    {
        ["dangling fetter"] = ("roles.json", n => Role(n, "squire")["Fetter"]![0] = "elf",
            "roles.json: role 'squire': field 'Fetter[0]': refers to fetter 'elf'"),
        ["dangling change"] = ("roles.json", n => Role(n, "squire")["ChangeRole"] = "dragon",
            "roles.json: role 'squire': field 'ChangeRole': refers to role 'dragon'"),
        ["dangling pool kind"] = ("checkpoints.json", n => Check(n, "plains_2")["commonPoints"]![1]!["roleSO"] = "dragon",
            "checkpoints.json: checkpoint 'plains_2' commonPoints[1]: field 'roleSO': refers to role 'dragon'"),
        ["dangling fixed enemy"] = ("checkpoints.json", n => Check(n, "plains_8")["specilaPoints"]![0]!["roleSO"]![0]!["roleSO"] = "dragon",
            "checkpoints.json: checkpoint 'plains_8' specilaPoints[0] roleSO[0]: field 'roleSO': refers to role 'dragon'"),
        ["dangling loot"] = ("checkpoints.json", n => Check(n, "plains_1")["loot"]![0]!["item"] = "sword",
            "checkpoints.json: checkpoint 'plains_1' loot[0]: field 'item': refers to role 'sword'"),
        ["dangling checkpoint"] = ("maps.json", n => n[1]!["point"]![2]!["checkPointDesignSO"] = "peaks_99",
            "maps.json: map 'peaks' point[2]: field 'checkPointDesignSO': refers to checkpoint 'peaks_99'"),
        ["dangling parent cell"] = ("maps.json", n => n[0]!["point"]![4]!["parent"] = new JsonArray(40, 40, 0),
            "maps.json: map 'plains' point[4]: field 'parent': is (40, 40, 0), which is not the cell of an earlier checkpoint"),
        ["missing name"] = ("roles.json", n => Role(n, "mage").Remove("ItemName"),
            "roles.json: role 'mage': field 'ItemName': is missing"),
        ["missing level"] = ("checkpoints.json", n => Check(n, "peaks_3").Remove("level"),
            "checkpoints.json: checkpoint 'peaks_3': field 'level': is missing"),
        ["missing rank value"] = ("ranks.json", n => n["Datas"]![2]!.AsObject().Remove("CritAdd"),
            "ranks.json: rank 2: field 'CritAdd': is missing"),
        ["text for a number"] = ("player.json", n => n["minControl"] = "five",
            "player.json: player data: field 'minControl': must be a whole number"),
        ["range 0"] = ("roles.json", n => Role(n, "archer")["AttackRang"] = 0,
            "roles.json: role 'archer': field 'AttackRang': is 0, must be 1 to 6"),
        ["range 7"] = ("roles.json", n => Role(n, "archer")["AttackRang"] = 7,
            "roles.json: role 'archer': field 'AttackRang': is 7, must be 1 to 6"),
        ["sidestep 101"] = ("roles.json", n => Role(n, "wolf")["Sidestep"] = 101,
            "roles.json: role 'wolf': field 'Sidestep': is 101, must be 0 to 100"),
        ["sidestep -1"] = ("roles.json", n => Role(n, "wolf")["Sidestep"] = -1,
            "roles.json: role 'wolf': field 'Sidestep': is -1, must be 0 to 100"),
        ["min 0"] = ("checkpoints.json", n => Check(n, "plains_3")["min"] = 0,
            "checkpoints.json: checkpoint 'plains_3': field 'min': is 0, must be 1 to 6"),
        ["max 7"] = ("checkpoints.json", n => Check(n, "plains_3")["max"] = 7,
            "checkpoints.json: checkpoint 'plains_3': field 'max': is 7, must be 1 to 6"),
        ["pool max 7"] = ("checkpoints.json", n => Check(n, "plains_3")["commonPoints"]![0]!["max"] = 7,
            "checkpoints.json: checkpoint 'plains_3' commonPoints[0]: field 'max': is 7, must be 1 to 6"),
        ["slot 6"] = ("checkpoints.json", n => Check(n, "plains_7")["specilaPoints"]![0]!["roleSO"]![1]!["pos"] = 6,
            "checkpoints.json: checkpoint 'plains_7' specilaPoints[0] roleSO[1]: field 'pos': is 6, must be 0 to 5"),
        ["missing estimate"] = ("checkpoints.json", n => Check(n, "plains_4").Remove("questions"),
            "checkpoints.json: checkpoint 'plains_4': field 'questions': is missing"),
        ["estimate 0"] = ("checkpoints.json", n => Check(n, "peaks_2")["questions"] = 0,
            "checkpoints.json: checkpoint 'peaks_2': field 'questions': is 0, must be 1 to 999"),
        ["no waves"] = ("checkpoints.json", n => Check(n, "plains_1")["checkposition"] = 0,
            "checkpoints.json: checkpoint 'plains_1': field 'checkposition': is 0, must be at least 1"),
        ["fixed wave past the end"] = ("checkpoints.json", n => Check(n, "plains_8")["specilaPoints"]![0]!["pos"] = 5,
            "checkpoints.json: checkpoint 'plains_8' specilaPoints[0]: field 'pos': is 5, must be below checkposition (3)"),
        ["empty fixed wave"] = ("checkpoints.json", n => Check(n, "plains_8")["specilaPoints"]![0]!["roleSO"] = new JsonArray(),
            "checkpoints.json: checkpoint 'plains_8' specilaPoints[0]: field 'roleSO': is empty"),
        ["empty pool"] = ("checkpoints.json", n => Check(n, "plains_7")["commonPoints"] = new JsonArray(),
            "checkpoints.json: checkpoint 'plains_7': field 'commonPoints': is empty, but wave 0 has no fixed entry"),
        ["no stage"] = ("fetters.json", n => n[0]!["Stage"] = new JsonArray(),
            "fetters.json: fetter 'human': field 'Stage': has 0 entries, must have 1 to 4"),
        ["five stages"] = ("fetters.json", n => n[0]!["Stage"] = new JsonArray(1, 2, 3, 4, 5),
            "fetters.json: fetter 'human': field 'Stage': has 5 entries, must have 1 to 4"),
        ["stage not ascending"] = ("fetters.json", n => n[1]!["Stage"] = new JsonArray(4, 4),
            "fetters.json: fetter 'knight': field 'Stage[1]': is 4, must be greater than the entry before it (4)"),
        ["unknown field"] = ("roles.json", n => Role(n, "nun")["Sidestpe"] = 3,
            "roles.json: role 'nun': field 'Sidestpe': is not a field of this record"),
        ["fixed figure"] = ("roles.json", n => Role(n, "nun")["Health"] = 300,
            "roles.json: role 'nun': field 'Health': is the same for every role kind"),
        ["table out of order"] = ("roles.json", n => Role(n, "nun")["AssetsId"] = 9,
            "roles.json: role 'nun': field 'AssetsId': is 9, must be 4"),
        ["duplicate id"] = ("checkpoints.json", n => Check(n, "plains_2")["id"] = "plains_1",
            "checkpoints.json: checkpoint 'plains_1': field 'id': is used by an earlier record"),
        ["not json"] = ("maps.json", _ => { }, "maps.json: not valid JSON"),
        ["quiz time 0"] = ("quiz.json", n => n["QuestionSeconds"] = 0,
            "quiz.json: quiz rules: field 'QuestionSeconds': is 0, must be 1 to 120"),
        ["quiz threshold text"] = ("quiz.json", n => n["Spelling"]!["MinStabilityDays"] = "a week",
            "quiz.json: quiz rules Spelling: field 'MinStabilityDays': must be a number"),
        ["quiz kinds out of order"] = ("quiz.json", n => n["Listening"]!["MinStabilityDays"] = 1,
            "quiz.json: quiz rules: field 'Listening': needs at least the stability of ChineseToEnglish"),
        ["quiz dangling map"] = ("quiz.json", n => n["HarderFirstMaps"]![0] = "moon",
            "quiz.json: quiz rules: field 'HarderFirstMaps[0]': refers to map 'moon'"),
    };

    /// <summary>
    /// Hands out only the names, because xUnit can list and run strings as separate cases but
    /// cannot serialize the edit functions.
    /// </summary>
    public static TheoryData<string> BadDataCases() => [.. BadData.Keys];

    [Theory]
    [MemberData(nameof(BadDataCases))]
    public void Bad_data_fails_the_load_naming_file_record_and_field(string name)
    {
        var (file, edit, expected) = BadData[name];
        using var copy = new DesignCopy();
        copy.Edit(file, edit);
        // An extra closing brace after the finished document makes it invalid. This cannot go
        // through Edit, which writes only valid JSON.
        if (name == "not json") File.AppendAllText(Path.Combine(copy.Dir, file), "}");

        // The exact exception type is required, so a parser or lookup error that escapes the
        // loader unwrapped fails the test.
        var e = Assert.Throws<DesignDataException>(() => DesignData.Load(copy.Dir));

        // Only the start is compared, so a message may go on with further detail.
        Assert.StartsWith(expected, e.Message);
    }

    /// <summary>
    /// The library lies one folder above the design files. It is loaded once and shared by the
    /// tests here, which only read it.
    /// </summary>
    private static readonly AssetLibrary ShippedArt = AssetLibrary.Load(Path.GetDirectoryName(Shipped)!);

    /// <summary>
    /// The change is written as field=name and applies to the first record of the file, which is
    /// why the messages name templar, plains_1 and plains.
    /// </summary>
    public static TheoryData<string, string, string> ArtNames => new()
    {
        // file, a name put in place of the shipped one, the start of the message
        { "roles.json", "Template=role_dragon", "roles.json: role 'templar': field 'Template': names the art 'role_dragon', which the asset library does not have" },
        { "roles.json", "Template=grass", "roles.json: role 'templar': field 'Template': names the art 'grass', which has no frame sequence 'grass/idle'" },
        { "roles.json", "UI=icon_dragon", "roles.json: role 'templar': field 'UI': names the art 'icon_dragon'" },
        { "checkpoints.json", "Map=fight_moon", "checkpoints.json: checkpoint 'plains_1': field 'Map': names the art 'fight_moon'" },
        { "maps.json", "map=worldmap_moon", "maps.json: map 'plains': field 'map': names the art 'worldmap_moon'" },
        { "maps.json", "legend.g=lava", "maps.json: map 'plains' layout: field 'legend.g': names the art 'lava'" },
    };

    [Theory]
    [MemberData(nameof(ArtNames))]
    public void A_name_without_art_fails_the_load_naming_file_record_and_field(string file, string change, string expected)
    {
        using var copy = new DesignCopy();
        var (field, name) = (change.Split('=')[0], change.Split('=')[1]);
        copy.Edit(file, n =>
        {
            // The first record must be an object, so this works for the files that hold a list of
            // records and not for quiz.json or player.json.
            var record = n.AsArray()[0]!.AsObject();
            // A legend entry lies deeper than the other fields: "legend.g" becomes the key g under
            // layout and then legend.
            if (field.StartsWith("legend.")) record["layout"]!["legend"]![field["legend.".Length..]] = name;
            else record[field] = name;
        });

        // Without a library the same files must load, which proves that the art name is the only
        // thing wrong with them.
        Assert.Null(Record.Exception(() => DesignData.Load(copy.Dir)));
        var e = Assert.Throws<DesignDataException>(() => DesignData.Load(copy.Dir, ShippedArt));
        Assert.StartsWith(expected, e.Message);
    }

    /// <summary>
    /// Covers the shipped files as a whole, so a new role, checkpoint or map whose art is missing
    /// fails here.
    /// </summary>
    [Fact]
    public void The_shipped_data_has_all_its_art()
    {
        Assert.Null(Record.Exception(() => DesignData.Load(Shipped, ShippedArt)));
    }

    /// <summary>
    /// The message must start with the missing file's name, so the failure arrives as a
    /// DesignDataException and not as a bare file error.
    /// </summary>
    [Fact]
    public void A_missing_file_is_named()
    {
        using var copy = new DesignCopy();
        File.Delete(Path.Combine(copy.Dir, "ranks.json"));
        Assert.StartsWith("ranks.json:", Assert.Throws<DesignDataException>(() => DesignData.Load(copy.Dir)).Message);
    }

    /// <summary>
    /// Bounds in the wrong order are not an error: the loader swaps them, so min 5 and max 2 are
    /// read as 2 to 5. Both values still lie within the allowed 1 to 6.
    /// </summary>
    [Fact]
    public void Swapped_enemy_bounds_are_read_the_right_way_round()
    {
        using var copy = new DesignCopy();
        copy.Edit("checkpoints.json", n =>
        {
            Check(n, "plains_4")["min"] = 5;
            Check(n, "plains_4")["max"] = 2;
        });

        var check = DesignData.Load(copy.Dir).Checkpoints.Single(c => c.Id == "plains_4");

        Assert.Equal((2, 5), (check.min, check.max));
    }
}
