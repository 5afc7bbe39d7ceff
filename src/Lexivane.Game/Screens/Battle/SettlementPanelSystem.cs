using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.Battle.Fight;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;
using Lexivane.Game.Learning;
using Lexivane.Game.Map;
using Lexivane.Game.Records;
using Lexivane.Game.Roster;
using Lexivane.Game.Speech;
using Lexivane.Game.Settings;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Screens;

/// <summary>
/// The settlement screen "SettlementPanel": the outcome of a battle, the experience and the loot won,
/// and what the battle asked: the figures, the words (missed first, each with its meaning and a way
/// to hear it) and, after a defeat, why. Receiving a result credits the experience to the player's
/// store and the loot to the bag, and saves both at once; then the player replays the same
/// checkpoint or goes home.
/// </summary>
public sealed class SettlementPanelSystem : UIBase
{
    public const string Victory = "胜利";
    public const string Defeat = "失败";
    public const string NoReplayMessage = "没有可以重新开始的关卡";
    public const string NotCredited = "无法保存：本场的经验和战利品没能记入（磁盘已满或无法写入）";
    private Color? storeColor;


    public GameSettlement? settlement;
    public RichLabel? experienceText;
    public RichLabel? gameType;

    // Authored: the container and template of the won items, and the label shown when nothing dropped.
    public SceneObject? lootParent;
    public ObjectTemplate? lootTemplate;
    public TextGraphic? noLootText;

    // Authored: the experience now in store, so the player knows what there is to spend on roles.
    public TextGraphic? storeText;

    // Authored: the loot's heading, which a battle without loot leaves out.
    public SceneObject? lootSection;

    // Authored: the battle's figures, why a defeat was one, and the list of the battle's words.
    public TextGraphic? summaryText;
    public TextGraphic? reasonText;
    public SceneObject? wordParent;
    public ObjectTemplate? wordTemplate;
    public TextGraphic? noWordsText;

    /// <summary>The battle's words as the list shows them.</summary>
    public BattleReport report = BattleReport.Empty;

    private Routine? speech;

    public override void Init()
    {
        AddButtonListen("BackHome_Use", BackHome);
        AddButtonListen("ReStartGame_Use", ReStartGame);
        experienceText = GetUIComponent<RichLabel>("Experience_Use");
        gameType = GetUIComponent<RichLabel>("GameType_Use");
        World.Input.KeyDown += OnKey;
    }

    public override void ShowHidePlaneAddData<T>(T data, CanvasState canvasState)
    {
        settlement = data as GameSettlement;
        if (settlement == null)
        {
            Log.Warning($"\"{PanelNames.Settlement}\" was handed {data?.GetType().Name ?? "nothing"} instead of a battle result");
            ShowHidePlane(canvasState, false);
            return;
        }
        gameType!.Text = settlement.gameState ? Victory : Defeat;
        gameType.Color = settlement.gameState ? Palette.Victory : Palette.Defeat;
        experienceText!.Text = settlement.exp.ToString();
        var credited = BattleRewards.Credit(settlement);
        if (storeText != null && HuaWeiLogin.Instance.PlayerHomeDataScript is { } profile)
        {
            storeColor ??= storeText.Color;
            storeText.Text = credited ? $"经验储备 {profile.Player_role_store_experience}，可在角色详情中升级角色" : NotCredited;
            storeText.Color = credited ? storeColor.Value : Palette.Warning;
        }
        ShowLoot(settlement.item, settlement.gameState);
        report = LoadData.Instance.BattleWords(settlement.answersAfter);
        ShowReport(settlement);
        ShowHidePlane(canvasState, false);
    }

    /// <summary>"答题 12 道 · 答对 10 道 · 正确率 83% · 新词 4 个".</summary>
    public static string Summary(BattleReport report) =>
        report.Answers == 0
            ? "本场没有答题"
            : $"答题 {report.Answers} 道 · 答对 {report.Right} 道 · 正确率 {report.Accuracy}% · 新词 {report.NewWords} 个";

    /// <summary>One line on why a battle was lost, from what the player can change.</summary>
    public static string DefeatReason(GameSettlement result, int enemyLevel, int bestHeroLevel, BattleReport report)
    {
        if (result.retreated) return "本场主动撤退";
        if (enemyLevel > bestHeroLevel) return $"敌人等级 {enemyLevel}，英雄最高 {bestHeroLevel} 级：先升级或换阵容";
        if (report.Answers > 0 && report.Accuracy < 60) return $"正确率 {report.Accuracy}%：答错时英雄只能轻击，先复习错词再来";
        return "阵容还不够强：给英雄分配属性点，或换一个阵容再来";
    }

    private void ShowReport(GameSettlement result)
    {
        if (summaryText != null) summaryText.Text = Summary(report);
        if (reasonText != null)
        {
            var enemy = FightCenter.Instance.checkData?.level ?? 0;
            var best = LoadData.Instance.GetBagFightRole().Select(r => r.Leven).DefaultIfEmpty(0).Max();
            reasonText.Text = result.gameState ? "" : DefeatReason(result, enemy, best, report);
        }
        if (wordParent == null || wordTemplate == null) return;
        ItemRow.Clear(wordParent);
        for (var i = 0; i < report.Words.Count; i++)
        {
            var entry = report.Words[i];
            var row = wordTemplate.Instantiate(wordParent);
            row.Name = "Word" + i;
            Fill(row, entry);
        }
        noWordsText?.SceneObject.SetActive(report.Words.Count == 0);
        wordParent.Parent?.GetComponent<ScrollView>()?.ScrollTo(0);
    }

    private void Fill(SceneObject row, BattleWord entry)
    {
        SetText(row, "Word", entry.Word.word);
        SetText(row, "Meaning", entry.Word.translation);
        var verdict = entry.Missed
            ? Palette.Paint(Palette.Bad, $"答错 {entry.Asked - entry.Right} 次")
            : entry.Asked > 1 ? Palette.Paint(Palette.Good, $"答对 ×{entry.Asked}") : Palette.Paint(Palette.Good, "答对");
        // A miss puts the word in the mistake book by itself; the row says it is there.
        if (entry.Missed && LoadData.Instance.InMistakeBook(entry.Word.Id)) verdict += "  " + Palette.Paint(Palette.Dim, "已记入错题本");
        SetText(row, "Verdict", entry.New ? verdict + "  " + Palette.Paint(Palette.Gold, "新词") : verdict);
        ShowGiven(row, Given(entry));
        row.FindDescendant("Speak")?.GetComponent<Button>()?.OnClick.AddListener(() => Speak(entry.Word));
    }

    /// <summary>What the wrong answers to a word gave ("你选的 …", "超时未答", "选了不会"), each once.</summary>
    public static string Given(BattleWord entry) =>
        string.Join("；", entry.Misses.Select(m => WordTexts.Wrong(m.How, m.Picked, m.Typed)).Where(t => t.Length > 0).Distinct());

    // The row grows to hold the line of what was given; a row without one keeps its height.
    private static void ShowGiven(SceneObject row, string given)
    {
        if (row.FindDescendant("Given") is not { } line) return;
        line.SetActive(given.Length > 0);
        if (given.Length == 0) return;
        SetText(row, "Given", given);
        if (row.GetComponent<RectTransform>() is { } rect && line.GetComponent<RectTransform>() is { } at)
            rect.OffsetMax = rect.OffsetMax with { Y = rect.OffsetMin.Y + at.OffsetMax.Y + 6 };
    }

    private static void SetText(SceneObject row, string child, string text)
    {
        if (row.FindDescendant(child)?.GetComponent<TextGraphic>() is { } label) label.Text = text;
    }

    /// <summary>Speaks a word of the list, as the battle speaks the asked word.</summary>
    public void Speak(WordBase word)
    {
        StopRoutine(speech);
        var battle = FightCenter.Instance;
        battle.StopSpeech();
        if (battle.source is { } voice) voice.Volume = GameSettings.EffectsVolume.Value / 100f;
        speech = StartRoutine(battle.loadWorldAudio(WordSpeech.Url(SpeechSettings.HostOrOffline(World.Folders.DataDir), word.word), word.word));
    }

    private void ShowLoot(IReadOnlyList<ItemObject> items, bool won)
    {
        // A battle that dropped nothing has no loot heading; a won one says so, a lost one gives its reason there.
        lootSection?.SetActive(items.Count > 0);
        if (lootParent == null || lootTemplate == null) return;
        ItemRow.Clear(lootParent);
        // The same kind won twice is one entry with a count.
        foreach (var group in items.GroupBy(i => i.AssetsId))
        {
            var entry = lootTemplate.Instantiate(lootParent).GetComponent<BagItemUI>()!;
            ItemRow.Fill(entry, group.First(), "", group.Count() > 1 ? "×" + group.Count() : "");
        }
        ItemRow.Arrange(lootParent, PreparePanelSystem.EntryGap);
        noLootText?.SceneObject.SetActive(items.Count == 0 && won);
    }

    public void ReStartGame()
    {
        if (FightCenter.Instance.MistakeBattle)
        {
            if (!FightCenter.Instance.StartMistakeBattle()) return;
            ShowHidePlane(CanvasState.none, false);
            UIManager.Instance.ShowHidePlane(PanelNames.Fight);
            return;
        }
        var map = MapPositionSelect.Instance;
        var checkpoint = map.checkTileMap == null ? null : map.GetPosition(map.MapCell);
        if (checkpoint == null)
        {
            UIManager.Instance.ShowHidePlaneAddData(PanelNames.Log, NoReplayMessage, CanvasState.open);
            return;
        }
        // The controller refuses (and says why) when the lineup or the word table went missing.
        if (!FightCenter.Instance.StartGame(checkpoint)) return;
        ShowHidePlane(CanvasState.none, false);
        UIManager.Instance.ShowHidePlane(PanelNames.Fight);
    }

    public void BackHome()
    {
        UIManager.Instance.ShowHidePlane(PanelNames.Home, CanvasState.open);
        ShowHidePlane(CanvasState.none, false);
    }

    private void OnKey(KeyDownEvent key)
    {
        if (IsDestroyed || GetComponent<VisibilityGroup>() is not { BlocksPointerInput: true }) return;
        if (key.Key is Key.Enter or Key.Escape) PressButton("BackHome_Use");
        else if (key.Key == Key.R) PressButton("ReStartGame_Use");
    }
}
