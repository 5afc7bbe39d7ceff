/*
 * Turns the JSON files of one design folder into a DesignData, stopping at the first problem with
 * a DesignDataException. Load runs the files in dependency order, and the generic list and object
 * loaders parse each one and hand its records to a Read method through a RecordReader. Three
 * dictionaries carry the fetters, roles and checkpoints read so far, and later records resolve
 * their ids against them. These dictionaries are filled once and not cleared, so each instance is
 * meant for a single Load call. When an asset library is given, art names are checked against it
 * during the same pass.
 */
using Lexivane.Engine;
using System.Text.Json;
using Lexivane.Game.Learning;

namespace Lexivane.Game.Battle;

/// <summary>
/// Reads the design files, resolves references by id and checks authored ranges, so that bad data
/// fails here with a clear message instead of later in a battle.
/// </summary>
internal sealed class DesignDataLoader(string folder, AssetLibrary? art = null)
{
    /// <summary>The frame sequences every combatant template's art must have.</summary>
    public static readonly string[] TemplateSequences = ["idle", "attack", "hit", "death"];

    /// <summary>
    /// Names are relative to the design folder and also serve as the file part of error messages.
    /// </summary>
    public const string FettersFile = "fetters.json";
    public const string RolesFile = "roles.json";
    public const string RanksFile = "ranks.json";
    public const string PlayerFile = "player.json";
    public const string CheckpointsFile = "checkpoints.json";
    public const string MapsFile = "maps.json";
    public const string QuizFile = "quiz.json";

    // Set for every kind by its creation step; authoring them would be silently overwritten.
    private static readonly string[] FixedRoleFields =
    [
        "Health", "Armor", "MagicResistance", "Crit", "CriticalStrikeInjury",
        "PhysicalDamage", "SpellDamage", "ArmorAdd", "MagicResistanceAdd", "PhysicalDamageAdd",
    ];

    /// <summary>
    /// Lets the design files hold comments and trailing commas, which strict JSON refuses.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// Ids compare ordinally, so 'Knight' and 'knight' are two different records. LoadList fills
    /// these while it reads, which means a record being read sees only the ones before it.
    /// </summary>
    private readonly Dictionary<string, Fetter> _fetters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RoleSO> _roles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CheckPointDesignSO> _checkpoints = new(StringComparer.Ordinal);

    /// <summary>
    /// The order matters: roles look up fetters, checkpoints look up roles, maps look up
    /// checkpoints, and the quiz rules look up maps. Moving a file ahead of one it refers to would
    /// make its valid ids fail as undefined. Ranks and player data depend on nothing else and could
    /// stand anywhere.
    /// </summary>
    public DesignData Load()
    {
        var fetters = LoadList(FettersFile, "fetter", ReadFetter, _fetters);
        var roles = LoadRoles();
        var rankAdd = LoadObject(RanksFile, "rank table", ReadRanks);
        var player = LoadObject(PlayerFile, "player data", ReadPlayer);
        var checkpoints = LoadList(CheckpointsFile, "checkpoint", ReadCheckpoint, _checkpoints);
        // The dictionary only serves the duplicate check here; the quiz rules, which need maps
        // later, search the returned list instead.
        var maps = LoadList(MapsFile, "map", ReadMap, new Dictionary<string, MapCheckpointList>(StringComparer.Ordinal));
        var quiz = LoadObject(QuizFile, "quiz rules", r => ReadQuiz(r, maps));
        return new DesignData(roles, rankAdd, player, fetters, checkpoints, maps, quiz);
    }

    /// <summary>
    /// Reads a file holding an array of records and returns them in file order, also registering
    /// each in byId. The position in the list therefore equals the position in the file, which the
    /// role table relies on.
    /// </summary>
    private List<T> LoadList<T>(string file, string kind, Func<RecordReader, string, T> read, Dictionary<string, T> byId)
    {
        // The document is disposed on return, so a read callback must take its values out eagerly;
        // a lazy query left in an item would touch a closed document.
        using var doc = Parse(file);
        if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new DesignDataException($"{file}: must hold a list of {kind} records");
        var list = new List<T>();
        var i = 0;
        foreach (var element in doc.RootElement.EnumerateArray())
        {
            // Until its id is known a record can only be named by index, such as role[3]; once the
            // id is read, later errors name it by that instead.
            var r = new RecordReader(file, $"{kind}[{i++}]", element);
            var id = r.Text("id");
            r.Record = $"{kind} '{id}'";
            if (byId.ContainsKey(id)) throw r.Fail("id", "is used by an earlier record of this file");
            var item = read(r, id);
            r.End();
            // Registered only after a successful read, so during read byId.Count is still the
            // zero-based index of the current record. ReadRole's position argument depends on
            // this.
            byId.Add(id, item);
            list.Add(item);
        }
        return list;
    }

    /// <summary>
    /// The counterpart of LoadList for files whose root is a single record, so there is no id and
    /// no duplicate check.
    /// </summary>
    private T LoadObject<T>(string file, string record, Func<RecordReader, T> read)
    {
        using var doc = Parse(file);
        var r = new RecordReader(file, record, doc.RootElement);
        var value = read(r);
        r.End();
        return value;
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it. A missing file and malformed JSON
    /// are reported as DesignDataException, the latter keeping the parser's exception as its cause.
    /// </summary>
    private JsonDocument Parse(string file)
    {
        var path = Path.Combine(folder, file);
        if (!File.Exists(path)) throw new DesignDataException($"{file}: the file is missing from the design folder");
        try
        {
            return JsonDocument.Parse(File.ReadAllText(path), JsonOptions);
        }
        catch (JsonException e)
        {
            throw new DesignDataException($"{file}: not valid JSON: {e.Message}", e);
        }
    }

    /// <summary>
    /// The type text decides which Fetter subclass is created, so a new kind of bonus needs a case
    /// here as well as its class.
    /// </summary>
    private static Fetter ReadFetter(RecordReader r, string id)
    {
        Fetter fetter = r.Text("type") switch
        {
            "Human" => new Fetter_Human(),
            "Knight" => new Fetter_Knight(),
            var other => throw r.Fail("type", $"is '{other}', must be Human or Knight"),
        };
        var stage = r.Ints("Stage");
        if (stage.Length is < 1 or > 4) throw r.Fail("Stage", $"has {stage.Length} entries, must have 1 to 4");
        // Thresholds must be positive and strictly rising: 2, 4, 6 passes, while 2, 2 fails at
        // Stage[1]. Comparing neighbours is enough, because each entry then exceeds all those
        // before it.
        for (var i = 0; i < stage.Length; i++)
        {
            if (stage[i] < 1) throw r.Fail($"Stage[{i}]", $"is {stage[i]}, must be at least 1");
            if (i > 0 && stage[i] <= stage[i - 1]) throw r.Fail($"Stage[{i}]", $"is {stage[i]}, must be greater than the entry before it ({stage[i - 1]})");
        }
        fetter.Id = id;
        fetter.Stage = stage;
        return fetter;
    }

    private List<ItemObject> LoadRoles()
    {
        // Roles load in two passes. The first reads each record and notes its ChangeRole target as
        // a string; the second links the targets once the dictionary holds the whole file. The
        // reader is kept only to word an error, since the document is closed by then.
        var changeRoles = new List<(RoleSO role, RecordReader reader, string target)>();
        var roles = LoadList(RolesFile, "role", (r, id) =>
        {
            var role = ReadRole(r, id, _roles.Count);
            if (r.TextOrNull("ChangeRole") is { } target) changeRoles.Add((role, r, target));
            return role;
        }, _roles);
        // A kind may change into one defined later in the file.
        foreach (var (role, r, target) in changeRoles)
        {
            role.ChangeRole = _roles.TryGetValue(target, out var to) ? to : throw Dangling(r, "ChangeRole", "role", target, RolesFile);
        }
        return [.. roles];
    }

    private RoleSO ReadRole(RecordReader r, string id, int position)
    {
        // Runs before the other fields are read, so a forbidden field is reported ahead of any
        // other mistake in the same record.
        foreach (var field in FixedRoleFields)
        {
            if (r.Has(field)) throw r.Fail(field, "is the same for every role kind and set by the game; leave it out");
        }
        var assetsId = r.Int("AssetsId");
        // DesignData.role is indexed by this number, so the third record must say 2. Inserting or
        // reordering records would otherwise make stored bag items point at a different role.
        if (assetsId != position) throw r.Fail("AssetsId", $"is {assetsId}, must be {position}, the record's position in the table (bag items store this number)");
        // Fetter ids resolve at once because their file is already loaded, whereas ChangeRole
        // waits for LoadRoles. UI needs only a sprite in the library; Template also needs the four
        // combat sequences.
        var role = new RoleSO
        {
            Id = id,
            AssetsId = assetsId,
            ItemName = r.Text("ItemName"),
            UI = Art(r, "UI"),
            SellMoney = r.Int("SellMoney", 0),
            Fetter = r.Has("Fetter") ? r.Texts("Fetter").Select((f, i) => FindFetter(r, i, f)).ToArray() : [],
            Control = r.Int("Control", 0),
            MaxPromoteLever = r.IntOr("MaxPromoteLever", 0, 0),
            PromoteLever = r.IntOr("PromoteLever", 0, 0),
            MaxRoleLever = r.Int("MaxRoleLever", 0),
            MinRoleExperience = r.Int("MinRoleExperience", 0),
            HealthAdd = r.Int("HealthAdd", 0),
            SpellDamageAdd = r.Int("SpellDamageAdd", 0),
            AttackRang = r.Int("AttackRang", 1, 6),
            Sidestep = r.Int("Sidestep", 0, 100),
            HealthSteal = r.IntOr("HealthSteal", 0, 0),
            Template = Art(r, "Template", TemplateSequences),
        };
        if (r.ObjectOrNull("skill") is { } s)
        {
            role.skill = new SkillData { skillName = s.Text("skillName"), description = s.Text("description") };
            s.End();
        }
        // Comes after the initializer and supplies the figures that FixedRoleFields keeps out of
        // the file.
        role.OnCreat();
        return role;
    }

    /// <summary>
    /// The index i goes into the field name, so an error points at the exact entry, for example
    /// Fetter[1].
    /// </summary>
    private Fetter FindFetter(RecordReader r, int i, string id) =>
        _fetters.TryGetValue(id, out var f) ? f : throw Dangling(r, $"Fetter[{i}]", "fetter", id, FettersFile);

    private static RoleRankAdd ReadRanks(RecordReader r)
    {
        // A rank has no id: its place in the list is its number, so the first entry is rank 0.
        // ToArray forces the reading now, while the document is still open.
        var datas = r.Objects("Datas").Select((d, i) =>
        {
            d.Record = $"rank {i}";
            // These arguments are positional and all integers, so a swapped pair would compile
            // unnoticed. Crit and critical injury come before the two damage figures here, unlike
            // in HeroFigures, where they come last.
            var data = new RoleRankAdd.Data(
                d.Int("HealthAdd", 0), d.Int("ArmorAdd", 0), d.Int("MagicResistanceAdd", 0), d.Int("CritAdd", 0),
                d.Int("CriticalStrikeInjuryAdd", 0), d.Int("PhysicalDamageAdd", 0), d.Int("SpellDamageAdd", 0));
            d.End();
            return data;
        }).ToArray();
        if (datas.Length == 0) throw r.Fail("Datas", "is empty, must hold at least rank 0");
        return new RoleRankAdd { Datas = datas };
    }

    private static QuizDesignSO ReadQuiz(RecordReader r, List<MapCheckpointList> maps)
    {
        // Reads one question kind's threshold from its own nested object; the three kinds share
        // these limits.
        KindThreshold Threshold(string field)
        {
            var t = r.Object(field);
            var threshold = new KindThreshold(t.Number("MinStabilityDays", 0, 36500), t.Int("MaxLapses", 0));
            t.End();
            return threshold;
        }
        var quiz = new QuizDesignSO
        {
            QuestionSeconds = r.Number("QuestionSeconds", 1, 120),
            SpellingSeconds = r.Number("SpellingSeconds", 1, 300),
            ComboSeconds = r.Number("ComboSeconds", 1, 120),
            SlipsPerBattle = r.Int("SlipsPerBattle", 0, 99),
            HarderFirstScale = r.Number("HarderFirstScale", 0, 1),
            ChineseToEnglish = Threshold("ChineseToEnglish"),
            Listening = Threshold("Listening"),
            Spelling = Threshold("Spelling"),
        };
        // A harder kind reached before an easier one would skip the easier one for every word.
        if (quiz.Listening.MinStabilityDays < quiz.ChineseToEnglish.MinStabilityDays)
            throw r.Fail("Listening", "needs at least the stability of ChineseToEnglish");
        // Together with the check above this gives ChineseToEnglish ≤ Listening ≤ Spelling in
        // stability days. Equal values pass, so 3, 3, 10 is accepted and 3, 2, 10 is not.
        // MaxLapses is not compared between kinds.
        if (quiz.Spelling.MinStabilityDays < quiz.Listening.MinStabilityDays)
            throw r.Fail("Spelling", "needs at least the stability of Listening");
        // The file names whole maps, but the rules store checkpoint ids, so each map is expanded
        // into its points. A set is used because a checkpoint may appear on more than one map.
        var harder = new HashSet<string>(StringComparer.Ordinal);
        var names = r.Texts("HarderFirstMaps");
        for (var i = 0; i < names.Length; i++)
        {
            var map = maps.FirstOrDefault(m => m.Id == names[i]) ?? throw Dangling(r, $"HarderFirstMaps[{i}]", "map", names[i], MapsFile);
            foreach (var point in map.point) harder.Add(point.checkPointDesignSO.Id);
        }
        // The record is copied with the expanded set, as the ids are only known after the maps
        // have been walked.
        return quiz with { HarderFirstCheckpoints = harder };
    }

    private static PlayerLevelDataSO ReadPlayer(RecordReader r) => new()
    {
        UserDefaultName = r.Text("UserDefaultName"),
        UserDefaultGold = r.Int("UserDefaultGold", 0),
        UserDefaultDiamond = r.Int("UserDefaultDiamond", 0),
        controlAdd = r.Int("controlAdd", 0),
        minControl = r.Int("minControl", 1),
        minPlayerExperience = r.IntOr("minPlayerExperience", 0),
        maxPlayerExperience = r.IntOr("maxPlayerExperience", 0),
        roleUp = r.IntOr("roleUp", 0),
        maxLever = r.IntOr("maxLever", 0),
        minKillExperience = r.IntOr("minKillExperience", 0),
    };

    /// <summary>No battle is meant to come near this; a larger estimate is a slip of the keyboard.</summary>
    public const int MaxQuestions = 999;

    private CheckPointDesignSO ReadCheckpoint(RecordReader r, string id)
    {
        var min = r.Int("min", 1, 6);
        var max = r.Int("max", 1, 6);
        // The two captions read the other way round, so authored data may hold them swapped.
        if (min > max) (min, max) = (max, min);
        var check = new CheckPointDesignSO
        {
            Id = id,
            checkName = r.Text("checkName"),
            min = min,
            max = max,
            level = r.Int("level", 0),
            checkposition = r.Int("checkposition", 1),
            Questions = r.Int("questions", 1, MaxQuestions),
            Map = Art(r, "Map"),
        };
        // These lists are read after the initializer because a fixed wave is validated against
        // checkposition. Each may be left out and is then empty.
        check.specilaPoints = r.Has("specilaPoints") ? r.Objects("specilaPoints").Select(p => ReadSpecilaPoint(p, check.checkposition)).ToArray() : [];
        check.commonPoints = r.Has("commonPoints") ? r.Objects("commonPoints").Select(ReadCommonPoint).ToArray() : [];
        check.loot = r.Has("loot") ? r.Objects("loot").Select(ReadLoot).ToArray() : [];
        if (check.commonPoints.Count == 0)
        {
            // Without a random pool, each wave needs its own fixed entry. With checkposition 3 and
            // fixed waves 0 and 2, wave 1 yields -1 and the load fails. A non-empty pool makes
            // this check unnecessary, since gaps are drawn from it.
            for (var wave = 0; wave < check.checkposition; wave++)
            {
                if (check.GetSpecilaPosition(wave) == -1) throw r.Fail("commonPoints", $"is empty, but wave {wave} has no fixed entry and draws its enemies from it");
            }
        }
        return check;
    }

    private CheckPointDesignSO.SpecilaPoint ReadSpecilaPoint(RecordReader r, int checkposition)
    {
        var pos = r.Int("pos", 0);
        // The upper bound depends on the checkpoint, so it is tested here rather than passed as a
        // range: checkposition 3 allows 0, 1 and 2.
        if (pos >= checkposition) throw r.Fail("pos", $"is {pos}, must be below checkposition ({checkposition}), waves count from 0");
        var enemies = r.Objects("roleSO").Select(e =>
        {
            // This pos is the enemy's slot within the wave, 0 to 5, not the wave number read
            // above.
            var point = new CheckPointDesignSO.PointSo(e.Int("pos", 0, 5), FindRole(e, "roleSO"), e.IntOr("level", 0, 0));
            e.End();
            return point;
        }).ToArray();
        if (enemies.Length == 0) throw r.Fail("roleSO", "is empty, a wave needs at least one enemy");
        r.End();
        return new CheckPointDesignSO.SpecilaPoint(pos, enemies);
    }

    private CheckPointDesignSO.CommonPoint ReadCommonPoint(RecordReader r)
    {
        var point = new CheckPointDesignSO.CommonPoint(r.Int("max", 1, 6), FindRole(r, "roleSO"), r.Int("weg", 0));
        r.End();
        return point;
    }

    private CheckPointDesignSO.Loot ReadLoot(RecordReader r)
    {
        // Loot is looked up in the role table, so only roles can be authored as drops. Each chance
        // is bounded on its own; the total over the list is not limited.
        var loot = new CheckPointDesignSO.Loot(FindRole(r, "item"), r.Int("chance", 0, 100));
        r.End();
        return loot;
    }

    /// <summary>
    /// Usable only once LoadRoles has finished, which is why checkpoints load after roles.
    /// </summary>
    private RoleSO FindRole(RecordReader r, string field)
    {
        var id = r.Text(field);
        return _roles.TryGetValue(id, out var role) ? role : throw Dangling(r, field, "role", id, RolesFile);
    }

    private MapCheckpointList ReadMap(RecordReader r, string id)
    {
        var map = new MapCheckpointList
        {
            Id = id,
            mapName = r.Text("mapName"),
            map = Art(r, "map"),
            min = r.Cell2("min"),
            max = r.Cell2("max"),
            layout = ReadLayout(r.Object("layout")),
        };
        // Each reader is kept beside its data so that CheckPath can name the offending record.
        // ToList makes the reading happen once, though the points are walked several times below.
        var points = r.Objects("point").Select(p =>
        {
            var id2 = p.Text("checkPointDesignSO");
            var check = _checkpoints.TryGetValue(id2, out var c) ? c : throw Dangling(p, "checkPointDesignSO", "checkpoint", id2, CheckpointsFile);
            var data = new MapData(p.Cell("parent"), check, p.Cell("Cell"));
            p.End();
            return (data, p);
        }).ToList();
        // Must precede CheckPath, which takes points[0] without testing for an empty list.
        if (points.Count == 0) throw r.Fail("point", "is empty, a map needs at least one checkpoint");
        CheckPath(points);
        map.point = points.Select(p => p.data).ToArray();
        return map;
    }

    // The first checkpoint is playable from the start; every other one must be opened by one before it.
    private static void CheckPath(List<(MapData data, RecordReader reader)> points)
    {
        // Cells compare by value. The search covers the first point's own cell too, so it cannot
        // name itself as its parent.
        if (points.Exists(p => p.data.Cell == points[0].data.parent))
            throw points[0].reader.Fail("parent", "is the cell of a checkpoint, but the first checkpoint of a map must not be opened by another");
        for (var i = 1; i < points.Count; i++)
        {
            var parent = points[i].data.parent;
            // Looking only at earlier points rules out loops and unreachable checkpoints: each
            // parent chain steps backwards through the list until it reaches the first point.
            // Authors must therefore list a checkpoint after the one that opens it.
            if (!points.Take(i).Any(p => p.data.Cell == parent))
                throw points[i].reader.Fail("parent", $"is {parent}, which is not the cell of an earlier checkpoint of this map");
        }
    }

    /// <summary>
    /// The legend is read first because the rows are validated against it. A space in a row needs
    /// no legend entry, and rows may differ in length.
    /// </summary>
    private MapLayout ReadLayout(RecordReader r)
    {
        var legend = new Dictionary<char, string>();
        foreach (var p in r.Properties("legend"))
        {
            // One character means one UTF-16 unit, so a symbol outside the basic plane, such as an
            // emoji, counts as two and is refused.
            if (p.Name.Length != 1 || p.Name == " ") throw r.Fail("legend", $"key '{p.Name}' must be one character other than a space");
            if (p.Value.ValueKind != JsonValueKind.String || p.Value.GetString() is not { Length: > 0 } tile) throw r.Fail($"legend.{p.Name}", "must be a tile name");
            legend.Add(p.Name[0], tile);
        }
        var rows = r.Texts("rows");
        for (var i = 0; i < rows.Length; i++)
        {
            foreach (var ch in rows[i])
            {
                if (ch != ' ' && !legend.ContainsKey(ch)) throw r.Fail($"rows[{i}]", $"uses '{ch}', which the legend does not name");
            }
        }
        // Each legend tile is checked, even one no row uses. The empty list asks for a sprite
        // alone, without frame sequences.
        foreach (var (key, tile) in legend) CheckArt(r, $"legend.{key}", tile, []);
        var layout = new MapLayout { Origin = r.Cell2("origin"), Rows = rows, Legend = legend };
        r.End();
        return layout;
    }

    /// <summary>A text field that names art; with a library given, the art must be in it, like any other reference.</summary>
    private string Art(RecordReader r, string field, params string[] sequences)
    {
        var name = r.Text(field);
        CheckArt(r, field, name, sequences);
        return name;
    }

    private void CheckArt(RecordReader r, string field, string name, string[] sequences)
    {
        // Without a library the names are accepted unchecked, so the data can be loaded where no
        // art is at hand.
        if (art == null) return;
        if (!art.HasSprite(name)) throw r.Fail(field, $"names the art '{name}', which the asset library does not have");
        foreach (var s in sequences)
        {
            // Sequences are looked up below the art's name: a template 'x' needs 'x/idle',
            // 'x/attack', 'x/hit' and 'x/death'.
            if (!art.HasSequence($"{name}/{s}"))
                throw r.Fail(field, $"names the art '{name}', which has no frame sequence '{name}/{s}' in the asset library");
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside a
    /// conditional or ?? expression and the compiler sees that the path ends.
    /// </summary>
    private static DesignDataException Dangling(RecordReader r, string field, string kind, string id, string file) =>
        r.Fail(field, $"refers to {kind} '{id}', which {file} does not define");
}
