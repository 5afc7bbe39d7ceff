using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.DataStore;
using Lexivane.Game.Learning;
using Lexivane.Game.Framework;
using Lexivane.Game.Map;
using Lexivane.Game.Records;
using Lexivane.Game.Roster;
using Lexivane.Game.Screens;
using Lexivane.Game.Settings;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Autoplay;

/// <summary>
/// The game playing itself as a learner would: it looks at the screen on view, waits a person's
/// moment, and acts only with the pointer and the keys, through the engine's input queue. What it
/// decides comes from what the screens show (labels, slots, map markers) and from what the learner
/// knows (the meaning of a word, right with the given probability); it never calls the game to act.
/// </summary>
public sealed class SelfPlay
{
    private const float UiPause = 0.35f;
    private const float ScreenPause = 0.8f;
    private static readonly RectangleF MapArea = new(80, 150, 1120, 470);

    private readonly EngineRuntime world;
    private readonly double accuracy;
    private readonly Random random;
    private readonly Dictionary<string, SceneObject> panels = [];
    private readonly LearnerMemory memory = new();
    private float nextAt;
    private Vector2? release;
    private bool answered;
    private float answerAt = -1;
    private bool answerRight;
    private string shownScreen = "";
    private int lineupMoves;
    private int bagPages;
    private string? studyTable;
    private bool sawHome;

    private SelfPlay(EngineRuntime world, double accuracy, int seed)
    {
        this.world = world;
        this.accuracy = accuracy;
        random = new Random(seed);
        world.AfterFrame += Step;
    }

    /// <summary>Starts self-play in the world: from the next frame on it plays.</summary>
    public static SelfPlay Attach(EngineRuntime world, double accuracy, int seed) => new(world, accuracy, seed);

    /// <summary>
    /// Stops playing after this frame. A click begun in the last frame is released, so every answer the learner
    /// counted reaches the game within the next frame or two.
    /// </summary>
    public void Stop()
    {
        world.AfterFrame -= Step;
        if (release is { } up) world.Input.Enqueue(new PointerUpEvent(up));
        release = null;
    }

    /// <summary>The think time before an answer: one to four seconds of game time, a little quicker on a known word.</summary>
    public float ThinkTime(bool right) => (float)(right ? 1 + random.NextDouble() * 1.6 : 1.5 + random.NextDouble() * 2.5);

    /// <summary>How many answers the learner gave, right ones first.</summary>
    public (int Right, int Wrong) Answers { get; private set; }

    private float Now => world.Clock.GameTime;

    private void Step()
    {
        if (release is { } up)
        {
            world.Input.Enqueue(new PointerUpEvent(up));
            release = null;
            return;
        }
        var screen = TopScreen();
        if (screen != shownScreen)
        {
            // A new screen: look at it for a moment before the first click.
            shownScreen = screen;
            if (screen == PanelNames.Home && !sawHome)
            {
                sawHome = true;
                var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                world.Log.Info($"self-play: the home screen is up {since.TotalMilliseconds:F0} ms after the process started");
            }
            if (screen == PanelNames.Settlement)
                world.Log.Info($"self-play: {Text(PanelNames.Settlement, "GameType_Use")} at {Now:F0} s of game time, {Text(PanelNames.Settlement, "Experience_Use")} experience; answers so far {Answers.Right} right, {Answers.Wrong} wrong; checkpoints cleared {Cleared()}");
            nextAt = Math.Max(nextAt, Now + (screen == PanelNames.Fight ? 0 : ScreenPause));
            if (screen == PanelNames.Home) lineupMoves = 0;
            if (screen == PanelNames.Bag) bagPages = 0;
        }
        if (screen == PanelNames.Fight)
        {
            Fight();
            return;
        }
        if (Now < nextAt) return;
        switch (screen)
        {
            case PanelNames.Log: Click(PanelNames.Log, "Back_Use"); break;
            case PanelNames.Settlement: Click(PanelNames.Settlement, "BackHome_Use"); break;
            case PanelNames.Prepare: Click(PanelNames.Prepare, "StartGame_Use"); break;
            case PanelNames.Map: OnMap(); break;
            case PanelNames.RoleData: OnRole(); break;
            case PanelNames.Bag: OnBag(); break;
            case PanelNames.Setting: OnSettings(); break;
            case PanelNames.FirstGuide: OnGuide(); break;
            case PanelNames.Home: OnHome(); break;
            case "": break;
            default:
                // A screen the learner has no business on (a tutorial, the cards): Escape leaves it.
                Press(Key.Escape);
                break;
        }
    }

    // The uppermost screen a player deals with; the waiting screen lets nothing be done.
    private string TopScreen()
    {
        foreach (var name in new[] { PanelNames.Wait, PanelNames.Log, PanelNames.FirstGuide, PanelNames.Settlement, PanelNames.Fight, PanelNames.Prepare,
                     PanelNames.RoleData, PanelNames.Bag, PanelNames.Setting, PanelNames.Map, PanelNames.Home })
        {
            if (!Shows(name)) continue;
            return name == PanelNames.Wait ? "" : name;
        }
        return "";
    }

    // ---- the battle ----

    private void Fight()
    {
        if (UIManagerPanel<FightPanelSystem>(PanelNames.Fight) is not { } panel) return;
        var word = Text(PanelNames.Fight, "Word_Use");
        var asking = panel.IsShown && !panel.IsRevealing && word.Length > 0 && panel.time > 0;
        if (!asking)
        {
            answered = false;
            answerAt = -1;
            return;
        }
        if (answered) return;
        if (answerAt < 0)
        {
            answerRight = random.NextDouble() < accuracy;
            answerAt = Now + ThinkTime(answerRight);
            return;
        }
        if (Now < answerAt) return;
        var table = studyTable ?? GameSettings.StudyTable.Value;
        if (panel.kind == QuestionKind.Spelling)
        {
            Spell(table, word, panel);
            return;
        }
        var captions = Enumerable.Range(1, 4).Select(i => Text(PanelNames.Fight, "Answer" + i)).ToList();
        // Listening shows no word: the learner goes by what was spoken.
        var right = panel.kind switch
        {
            QuestionKind.ChineseToEnglish => captions.FindIndex(c => memory.Meanings(table, c).Contains(word)),
            QuestionKind.Listening => captions.FindIndex(memory.Meanings(table, panel.SpokenWord).Contains),
            _ => captions.FindIndex(memory.Meanings(table, word).Contains),
        };
        answered = true;
        answerAt = -1;
        if (!answerRight && random.Next(5) == 0)
        {
            // Now and then a learner admits not knowing instead of guessing.
            Press(Key.Digit0);
            Answers = (Answers.Right, Answers.Wrong + 1);
            return;
        }
        var pick = answerRight && right >= 0 ? right : Enumerable.Range(0, 4).Where(i => i != right).ElementAt(random.Next(right >= 0 ? 3 : 4));
        // The keys 1-4 answer as a click on the button would; half the answers each way.
        if (random.Next(2) == 0) Click(PanelNames.Fight, "Answer" + (pick + 1));
        else Press(Key.Digit1 + pick);
        Answers = pick == right ? (Answers.Right + 1, Answers.Wrong) : (Answers.Right, Answers.Wrong + 1);
    }

    // A spelling question: the word the meaning and letter count recall, typed key by key, or a slip of a letter.
    private void Spell(string table, string meaning, FightPanelSystem panel)
    {
        var count = Number(new string(Text(PanelNames.Fight, "Letters_Use").TakeWhile(char.IsAsciiDigit).ToArray()));
        var known = memory.WordsMeaning(table, meaning).FirstOrDefault(w => w.Length == count && KindChoice.CanBeSpelt(w));
        answered = true;
        answerAt = -1;
        if (known == null || !answerRight && random.Next(3) == 0)
        {
            Press(Key.Digit0);
            Answers = (Answers.Right, Answers.Wrong + 1);
            return;
        }
        var letters = known.ToLowerInvariant().Where(char.IsAsciiLetterLower).ToArray();
        if (!answerRight) letters[random.Next(letters.Length)] = letters[0] == 'z' ? 'q' : 'z';
        foreach (var c in letters) world.Input.Enqueue(new KeyDownEvent(Key.A + (c - 'a')));
        world.Input.Enqueue(new KeyDownEvent(Key.Enter));
        nextAt = Now + UiPause;
        var right = new string(letters) == known.ToLowerInvariant();
        Answers = right ? (Answers.Right + 1, Answers.Wrong) : (Answers.Right, Answers.Wrong + 1);
    }

    // ---- the world map ----

    private void OnMap()
    {
        var map = MapPositionSelect.Instance;
        if (map.checkTileMap == null || map.mainCamera == null || map.mapCheckpointLists.Count == 0) return;
        var points = map.GetMap().point;
        string? Tile(MapData p) => map.checkTileMap.GetTile(p.Cell)?.Name;
        var target = points.FirstOrDefault(p => Tile(p) == MapPositionSelect.Open);
        if (target == null)
        {
            if (map.index < map.mapCheckpointLists.Count - 1 && points.All(p => Tile(p) == MapPositionSelect.State || Tile(p) == null)
                || map.index < map.mapCheckpointLists.Count - 1 && NextMapHasOpen(map))
            {
                Click(PanelNames.Map, "Right_Use");
                return;
            }
            target = points.LastOrDefault(p => Tile(p) == MapPositionSelect.State);
            if (target == null)
            {
                Press(Key.Escape);
                return;
            }
        }
        var at = map.mainCamera.WorldToScreen(map.checkTileMap.GetCellCenterWorld(target.Cell));
        // Off the visible part of the map: the arrow keys bring it into view first.
        if (at.X < MapArea.Left) Press(Key.Left, UiPause / 3);
        else if (at.X > MapArea.Right) Press(Key.Right, UiPause / 3);
        else if (at.Y < MapArea.Top) Press(Key.Up, UiPause / 3);
        else if (at.Y > MapArea.Bottom) Press(Key.Down, UiPause / 3);
        else ClickAt(at);
    }

    // The next map is worth a look once this one has nothing open left to play.
    private static bool NextMapHasOpen(MapPositionSelect map) =>
        LoadData.Instance.GetMapDate(map.index + 1).Any(r => r.State == 1) && !LoadData.Instance.GetMapDate(map.index).Any(r => r.State == 1);

    // ---- the home screen: table, lineup, levels, then the fight ----

    private void OnHome()
    {
        var tables = LoadData.Instance.GetWordTable() ?? [];
        studyTable = GameSettings.StudyTable.Value;
        if (!tables.Contains(studyTable))
        {
            if (DrawerOpen()) Click(PanelNames.Home, "Control_Use");
            else Click(PanelNames.Home, "Setup_Use");
            return;
        }
        var heroes = Heroes();
        var want = PlayerChoices.ChooseLineup(heroes, LoadData.Instance.GetPlayerMaxControl(), Ranks);
        var fielded = heroes.Where(h => h.Slot > 0).ToList();
        if (lineupMoves < 24 && !SameHeroes(want, fielded))
        {
            if (!DrawerOpen())
            {
                Click(PanelNames.Home, "Control_Use", ScreenPause);
                return;
            }
            lineupMoves++;
            ChangeLineup(want, fielded);
            return;
        }
        if (DrawerOpen())
        {
            Click(PanelNames.Home, "Control_Use", ScreenPause);
            return;
        }
        if (PlayerChoices.NextToLevel(fielded, Store, LevelCost) != null)
        {
            Click(PanelNames.Home, "Bag_Use");
            return;
        }
        Click(PanelNames.Home, "Fight_Use");
    }

    private bool DrawerOpen() => Text(PanelNames.Home, "Control_Use") == HomePanelSystem.DrawerOpenCaption;

    private static bool SameHeroes(List<HeroView> a, List<HeroView> b) =>
        a.Count == b.Count && a.Select(h => h.Key).ToHashSet().SetEquals(b.Select(h => h.Key));

    // One move at a time: a fielded hero that is not wanted goes back, then a wanted one comes in.
    private void ChangeLineup(List<HeroView> want, List<HeroView> fielded)
    {
        var wanted = want.Select(h => h.Key).ToHashSet();
        var home = Panel(PanelNames.Home)!;
        var chosen = Bag.Instance.beforeChangeBagItem;
        if (fielded.FirstOrDefault(h => !wanted.Contains(h.Key)) is { } leaving)
        {
            if (chosen != null && chosen.Id.Equals(leaving.Key))
            {
                Click(PanelNames.Home, "PutOnButton_Use");
                return;
            }
            Click(home.FindDescendant("Fight" + (leaving.Slot - 1))!);
            return;
        }
        var coming = want.FirstOrDefault(h => h.Slot == 0);
        if (coming == null) return;
        if (chosen != null && chosen.Id.Equals(coming.Key))
        {
            var taken = fielded.Select(h => h.Slot).ToHashSet();
            var free = Enumerable.Range(1, PlayerChoices.LineupSlots).First(s => !taken.Contains(s));
            Click(home.FindDescendant("Fight" + (free - 1))!);
            return;
        }
        // The reserve slot that shows the hero's name and level, on this page or a later one.
        for (var i = 0; home.FindDescendant("Role" + i) is { } slot; i++)
        {
            if (!Shows(slot, coming)) continue;
            Click(slot);
            return;
        }
        Click(PanelNames.Home, "RightButton_Use");
    }

    private static bool Shows(SceneObject slot, HeroView hero)
    {
        var ui = slot.GetComponent<BagItemUI>();
        return ui != null && ui.title?.Text == hero.Kind.ItemName && ui.right?.Text == "Lv." + hero.Level;
    }

    // ---- levelling in the bag and on the role's page ----

    private void OnBag()
    {
        var fielded = Heroes().Where(h => h.Slot > 0).ToList();
        var next = PlayerChoices.NextToLevel(fielded, Store, LevelCost);
        if (next == null || bagPages > 8)
        {
            Click(PanelNames.Bag, "Back_Use");
            return;
        }
        var bag = Panel(PanelNames.Bag)!;
        for (var i = 0; bag.FindDescendant("Item" + i) is { } slot; i++)
        {
            if (!Shows(slot, next)) continue;
            var ui = slot.GetComponent<BagItemUI>()!;
            if (!ui.Chosen) Click(slot);
            else Click(PanelNames.Bag, "Choose_Use");
            return;
        }
        bagPages++;
        Click(PanelNames.Bag, "Right_Use");
    }

    private void OnRole()
    {
        var level = Number(Text(PanelNames.RoleData, "Leven_Use"));
        var free = Number(Text(PanelNames.RoleData, "Add_Use"));
        var fielded = Heroes().Where(h => h.Slot > 0).ToList();
        var name = Text(PanelNames.RoleData, "RoleName_Use");
        var here = fielded.FirstOrDefault(h => h.Kind.ItemName == name && h.Level == level);
        var next = PlayerChoices.NextToLevel(fielded, Store, LevelCost);
        if (here != null && next != null && next.Key.Equals(here.Key))
        {
            Press(Key.U);
            return;
        }
        if (free > 0 && here != null)
        {
            var row = PlayerChoices.NextPointRow(here.HealthPoints + pendingHealth, here.DamagePoints + pendingDamage);
            if (row == PlayerChoices.HealthRow) pendingHealth++;
            else pendingDamage++;
            Click(Panel(PanelNames.RoleData)!.FindDescendant("Row" + row)!.FindDescendant("Add")!, UiPause / 2);
            return;
        }
        pendingHealth = pendingDamage = 0;
        Click(PanelNames.RoleData, "Back_Use");
    }

    private int pendingHealth;
    private int pendingDamage;

    // ---- settings: the first word table ----

    // ---- the first-start guide: the first table, then the sweep, tapping the words this learner knows ----

    private readonly HashSet<string> swept = [];

    private void OnGuide()
    {
        if (UIManagerPanel<FirstGuidePanelSystem>(PanelNames.FirstGuide) is not { } guide) return;
        if (!guide.Sweeping)
        {
            Click(PanelNames.FirstGuide, "Table0_Use");
            return;
        }
        for (var i = 0; i < FirstGuidePanelSystem.WordsPerPage; i++)
        {
            var widget = $"Word{i}_Use";
            if (!HeadlessHost.IsVisible(Panel(PanelNames.FirstGuide)!.FindDescendant(widget)!)) continue;
            var word = Text(PanelNames.FirstGuide, widget).TrimStart('✔', ' ');
            if (!swept.Add(word)) continue;
            // A frequent word is one this learner knows as often as it answers right.
            if (random.NextDouble() < accuracy) Click(PanelNames.FirstGuide, widget);
            return;
        }
        Click(PanelNames.FirstGuide, "Next_Use");
    }

    private void OnSettings()
    {
        var tables = LoadData.Instance.GetWordTable() ?? [];
        if (tables.Contains(GameSettings.StudyTable.Value))
        {
            Click(PanelNames.Setting, "Back_Use");
            return;
        }
        var dropdown = Panel(PanelNames.Setting)!.FindDescendant("ChooseWord_Use")!;
        var first = dropdown.SelfAndAllDescendants().FirstOrDefault(o => o.Name.StartsWith("Item 1:", StringComparison.Ordinal) && HeadlessHost.IsVisible(o));
        if (first != null) Click(first);
        else Click(dropdown);
    }

    // ---- what the learner reads ----

    private static RoleRankAdd Ranks => LoadData.Instance.rankAdd!;

    private static int LevelCost(HeroView hero) => RoleGrowth.Cost(LoadData.Instance, hero.Kind, hero.Level);

    private static int Store => RoleGrowth.Store;

    private static List<HeroView> Heroes() =>
        PlayerChoices.Heroes(LoadData.Instance.GetBagList(), i => LoadData.Instance.GetBagItemDesignData(i.Kind, i.AssetsId) as RoleSO);

    private static int Cleared() =>
        Enumerable.Range(0, MapPositionSelect.Instance.mapCheckpointLists.Count).Sum(m => LoadData.Instance.GetMapDate(m).Count(r => r.State == 2));

    private static int Number(string text) => int.TryParse(text.Trim(), out var n) ? n : 0;

    private SceneObject? Panel(string name)
    {
        if (panels.TryGetValue(name, out var p) && !p.IsDestroyed) return p;
        p = world.AllObjects().FirstOrDefault(o => o.Name == name && !o.IsDestroyed);
        if (p != null) panels[name] = p;
        return p;
    }

    private T? UIManagerPanel<T>(string name) where T : Component => Panel(name)?.GetComponent<T>();

    private bool Shows(string panel) => Panel(panel) is { } p && HeadlessHost.IsVisible(p);

    private string Text(string panel, string widget)
    {
        var w = Panel(panel) is { } p ? (p.Name == widget ? p : p.FindDescendant(widget)) : null;
        return w?.GetComponentInChildren<TextGraphic>()?.VisibleText ?? "";
    }

    // ---- the hands ----

    private void Click(string panel, string widget, float pause = UiPause)
    {
        if (Panel(panel)?.FindDescendant(widget) is { } w) Click(w, pause);
    }

    private void Click(SceneObject widget, float pause = UiPause) => ClickAt(HeadlessHost.Center(widget), pause);

    private void ClickAt(Vector2 point, float pause = UiPause)
    {
        world.Input.Enqueue(new PointerMoveEvent(point));
        world.Input.Enqueue(new PointerDownEvent(point));
        release = point;
        nextAt = Now + pause;
    }

    private void Press(Key key, float pause = UiPause)
    {
        world.Input.Enqueue(new KeyDownEvent(key));
        world.Input.Enqueue(new KeyUpEvent(key));
        nextAt = Now + pause;
    }

    private readonly record struct RectangleF(float Left, float Top, float Width, float Height)
    {
        public float Right => Left + Width;
        public float Bottom => Top + Height;
    }
}

/// <summary>The meanings the learner knows: the chosen word table, read once.</summary>
internal sealed class LearnerMemory
{
    private string table = "";
    private Dictionary<string, HashSet<string>> meanings = [];
    private Dictionary<string, List<string>> words = [];

    /// <summary>The captions a word's meaning shows on an answer button.</summary>
    public HashSet<string> Meanings(string studyTable, string word)
    {
        Load(studyTable);
        return meanings.TryGetValue(word, out var found) ? found : [];
    }

    /// <summary>The words whose meaning shows as this caption.</summary>
    public List<string> WordsMeaning(string studyTable, string caption)
    {
        Load(studyTable);
        return words.TryGetValue(caption, out var found) ? found : [];
    }

    private void Load(string studyTable)
    {
        if (studyTable == table) return;
        meanings = [];
        words = [];
        // The learner knows the chosen table; one not bound yet is read once the settings bind it.
        table = studyTable.Length > 0 && LoadData.Instance.StudyTable == studyTable ? studyTable : "";
        if (table.Length == 0) return;
        foreach (var w in LoadData.Instance.TableWords())
        {
            var caption = OptionText.Meaning(w);
            if (!meanings.TryGetValue(w.word, out var set)) meanings[w.word] = set = [];
            set.Add(caption);
            if (!words.TryGetValue(caption, out var list)) words[caption] = list = [];
            list.Add(w.word);
        }
    }
}
