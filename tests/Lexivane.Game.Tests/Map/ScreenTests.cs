/*
 * Checks the preparation and settlement screens against a game running headless. Each test builds
 * its own MapGame, hands a panel its data through ShowHidePlaneAddData or clicks its buttons, and
 * then reads the widgets' text, the bag, the profile or FightCenter. A frame is usually run
 * between opening a panel and reading its labels. The game's parts are reached through static
 * Instance properties, so state left by earlier steps of a test, such as a lineup, a picked
 * checkpoint or an open message box, carries over to its next click.
 */
using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.Battle.Fight;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Roster;
using Lexivane.Game.Screens;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.Map;

public sealed class ScreenTests
{
    /// <summary>
    /// Reads the rows of a list container in child order. Destroyed children are skipped, because a
    /// reopened panel replaces its rows and the old ones must not be counted with the new.
    /// </summary>
    private static List<BagItemUI> Entries(MapGame g, string panel, string container) =>
        g.Host.Widget(panel, container).Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<BagItemUI>()!).ToList();

    [Fact]
    public void PreparationShowsTheCheckpointItsDropsItsFiguresAndTheLineupAndRebuildsOnEachOpening()
    {
        using var g = new MapGame();
        g.PutStarterInLineup();
        g.OpenMap();
        var throne = g.Checkpoint("哥布林王座");
        g.Ui.ShowHidePlaneAddData(PanelNames.Prepare, throne, CanvasState.open);
        g.Host.RunFrame();

        Assert.Equal("哥布林王座", g.Host.LabelText(PanelNames.Prepare, "MapName_Use"));
        var loot = Entries(g, PanelNames.Prepare, "Loot");
        // Compares in the order of the design's loot list, so a reordered list fails as well as a
        // wrong chance. The left label stays empty here.
        Assert.Equal(throne.loot.Select(l => (l.item.ItemName, l.chance + "%", "")), loot.Select(e => (e.title!.Text, e.right!.Text, e.left!.Text)));
        Assert.Equal($"敌人等级  {throne.level}", g.Host.LabelText(PanelNames.Prepare, "Level"));
        Assert.Equal($"波数  {throne.checkposition}", g.Host.LabelText(PanelNames.Prepare, "Waves"));
        // The boss is announced for the last wave, so the wave number is the checkpoint's own wave
        // count.
        Assert.Contains($"第 {throne.checkposition} 波：哥布林王", g.Host.LabelText(PanelNames.Prepare, "Boss"));
        var lineup = Entries(g, PanelNames.Prepare, "Lineup");
        Assert.Equal(("见习骑士", "Lv.0"), (lineup.Single().title!.Text, lineup.Single().right!.Text));

        // A second opening replaces the entries; an entry without an item gets none.
        var archer = throne.loot[0].item;
        // The entry without an item sits in the middle, so the expected 25% and 5% show that it is
        // skipped without ending the list or shifting its neighbours.
        var test = new CheckPointDesignSO { checkName = "试炼", level = 1, checkposition = 2, loot = [new(archer, 25), new(null!, 50), new(archer, 5)] };
        g.Ui.ShowHidePlaneAddData(PanelNames.Prepare, test, CanvasState.open);
        g.Host.RunFrame();
        Assert.Equal(["25%", "5%"], Entries(g, PanelNames.Prepare, "Loot").Select(e => e.right!.Text));
        // This design names no boss, so the text of the throne's boss must be gone and not left
        // over from the first opening.
        Assert.Equal("", g.Host.LabelText(PanelNames.Prepare, "Boss"));

        // Data of another kind empties the checkpoint and leaves the screen as it was.
        g.Ui.ShowHidePlaneAddData(PanelNames.Prepare, "not a checkpoint", CanvasState.open);
        // The panel's field is cleared while its labels still name the previous checkpoint: the
        // text on screen does not prove that a checkpoint is set.
        Assert.Null(((PreparePanelSystem)g.Ui.GetPanle(PanelNames.Prepare)!).checkPointDesignSO);
        Assert.Equal("试炼", g.Host.LabelText(PanelNames.Prepare, "MapName_Use"));
    }

    [Fact]
    public void PreparationTellsAboutHowManyQuestionsAndWhichWordsComeFirst()
    {
        using var g = new MapGame();
        g.PutStarterInLineup();
        // Ordered by Id because the screen offers new words in table order. Four of these are
        // named on the label; the trailing "…" stands for the rest.
        var words = g.Data.wordStudio!.Query().OrderBy(x => x.Id).Limit(6).ToList();
        var test = new CheckPointDesignSO { checkName = "试炼", level = 1, checkposition = 2, Questions = 28 };
        g.Ui.ShowHidePlaneAddData(PanelNames.Prepare, test, CanvasState.open);
        g.Host.RunFrame();

        // The question count is shown in round tens: 28 becomes 30 here, and 61 becomes 60 below.
        Assert.Equal("题量  约 30 题  约 2 分钟", g.Host.LabelText(PanelNames.Prepare, "Estimate"));
        // A new learner: only new words, in table order, as many as the day allows.
        Assert.Equal("先考  新词 20    " + string.Join("、", words.Take(4).Select(w => w.word)) + " …", g.Host.LabelText(PanelNames.Prepare, "Words"));

        // The first word missed eight times and now due: a hard review comes before the new words.
        for (var i = 0; i < 8; i++) g.Data.SaveWorld(words[0], 2, false);
        // Changed behind the game's back: once its answers are written, not under them.
        g.Data.SettleAnswers();
        var record = g.Data.wordRevise!.FindById(words[0].Id);
        // The due time is moved a minute into the past, in UTC, so the word counts as due whatever
        // interval the eight answers gave it.
        record.NextShow = DateTime.UtcNow.AddMinutes(-1);
        g.Data.wordRevise.Update(record);
        var longer = new CheckPointDesignSO { checkName = "试炼", level = 1, checkposition = 3, Questions = 61 };
        g.Ui.ShowHidePlaneAddData(PanelNames.Prepare, longer, CanvasState.open);
        g.Host.RunFrame();

        Assert.Equal("题量  约 60 题  约 3 分钟", g.Host.LabelText(PanelNames.Prepare, "Estimate"));
        // Only words[0] has a record, so it is counted both as the one review and as the one hard
        // word. It has also used up one of the day's 20 new words, which leaves 19. The four words
        // named stay the same, since the review leads and words[1] to words[3] follow.
        Assert.Equal("先考  复习 1 · 难词 1 · 新词 19    " + string.Join("、", words.Take(4).Select(w => w.word)) + " …", g.Host.LabelText(PanelNames.Prepare, "Words"));
    }

    [Fact]
    public void StartNeedsACheckpointAndALineupThenStartsTheBattleAndBackReturnsToTheMap()
    {
        using var g = new MapGame();
        g.ChooseWordTable();
        g.Ui.ShowHidePlane(PanelNames.Home, CanvasState.close);

        // Opened without data, so the panel has no checkpoint and the start button can only answer
        // with its message.
        g.Ui.ShowHidePlane(PanelNames.Prepare, CanvasState.open);
        g.Host.Click(PanelNames.Prepare, "StartGame_Use");
        Assert.Equal(PreparePanelSystem.NoCheckpointMessage, g.Game.LogText);
        // The message box is closed before going on, so that the next clicks reach the panel under
        // it.
        g.Host.Click(PanelNames.Log, "Back_Use");

        // A player who took the starter off the lineup: the battle refuses an empty one.
        var starter = g.Data.GetBagList().First();
        // State is the lineup slot, and 0 means in reserve. The change counts only once
        // UpdataItemInBag has stored it.
        starter.State = 0;
        g.Data.UpdataItemInBag(starter);
        var first = g.Checkpoint("村口小径");
        g.Ui.ShowHidePlaneAddData(PanelNames.Prepare, first, CanvasState.open);
        g.Host.RunFrame();
        Assert.Contains(FightCenter.NoLineupText, g.Host.LabelText(PanelNames.Prepare, "LineupNote"));
        // Refused by the battle: the message, and the preparation stays.
        g.Host.Click(PanelNames.Prepare, "StartGame_Use");
        Assert.Equal(FightCenter.NoLineupText, g.Game.LogText);
        Assert.False(FightCenter.Instance.IsRunning);
        Assert.True(g.Shows(PanelNames.Prepare));
        g.Host.Click(PanelNames.Log, "Back_Use");

        g.Host.Click(PanelNames.Prepare, "Back_Use");
        Assert.False(g.Shows(PanelNames.Prepare));
        // This test never opened the map itself. The Back button brings it up and loads it, which
        // ClickCell below depends on to find the cell on screen.
        Assert.True(g.Shows(PanelNames.Map));
        Assert.True(g.Map.mapOpen);

        g.PutStarterInLineup();
        g.ClickCell(MapGame.First);
        g.Host.Click(PanelNames.Prepare, "StartGame_Use");
        Assert.True(FightCenter.Instance.IsRunning);
        // The battle must hold the very design object that the map's checkpoint list holds, not an
        // equal one.
        Assert.Same(first, FightCenter.Instance.checkData);
        Assert.False(g.Shows(PanelNames.Prepare));
        Assert.True(g.Shows(PanelNames.Fight));
    }

    /// <summary>
    /// Outcome, experience and dropped role names. The archer is listed twice so that the screen
    /// has something to group; the defeat brings neither experience nor items.
    /// </summary>
    public static TheoryData<bool, int, string[]> Outcomes => new()
    {
        { true, 44, ["游侠弓手", "游侠弓手", "修女"] },
        { false, 0, [] },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void SettlementShowsTheOutcomeAndCreditsExperienceAndLootSavedAtOnce(bool won, int exp, string[] names)
    {
        using var g = new MapGame();
        // ToDictionary throws on a repeated key, so the first ten roles must have different names.
        var kinds = g.Data.role.Take(10).ToDictionary(r => r.ItemName);
        var items = names.Select(n => kinds[n]).ToList();
        var bagBefore = g.Data.GetBagCount();
        // Bag size and experience are noted before the panel opens, because opening it is what
        // credits them.
        var store = HuaWeiLogin.Instance.PlayerHomeDataScript!.Player_role_store_experience;

        g.Ui.ShowHidePlaneAddData(PanelNames.Settlement, new GameSettlement(exp, items) { gameState = won }, CanvasState.open);
        g.Host.RunFrame();

        Assert.True(g.Shows(PanelNames.Settlement));
        var outcome = g.Host.Widget(PanelNames.Settlement, "GameType_Use").GetComponent<RichLabel>()!;
        Assert.Equal(won ? "胜利" : "失败", outcome.VisibleText);
        Assert.Equal(won ? Palette.Victory : Palette.Defeat, outcome.Color);
        // The three channels add up to at most 3 for plain white, so 1.5 asks for at least medium
        // brightness. A victory passes this line unchecked.
        Assert.True(won || outcome.Color.R + outcome.Color.G + outcome.Color.B > 1.5f, "a defeat must be legible on the dark frame");
        // A victory is red: red well above green and blue.
        Assert.True(!won || (outcome.Color.R > 0.9f && outcome.Color.G < 0.5f && outcome.Color.B < 0.5f), $"a victory is drawn {outcome.Color}, not red");
        Assert.Equal(exp.ToString(), g.Host.LabelText(PanelNames.Settlement, "Experience_Use"));
        Assert.Equal(store + exp, HuaWeiLogin.Instance.PlayerHomeDataScript!.Player_role_store_experience);
        Assert.StartsWith($"经验储备 {store + exp}", g.Host.LabelText(PanelNames.Settlement, "Store"));

        // Each item is a new level-0 role in reserve; the screen lists each kind once with its count.
        var added = g.Data.GetBagList().Skip(bagBefore).ToList();
        // The tuple is kind, asset, level and lineup slot. Skipping the old count works because
        // new items come at the end of the bag list, so both archers appear as separate entries.
        Assert.Equal(items.Select(i => (1, i.AssetsId, 0, 0)), added.Select(b => (b.Kind, b.AssetsId, b.Leven, b.State)));
        var shown = Entries(g, PanelNames.Settlement, "Loot").Select(e => (e.title!.Text, e.right!.Text));
        // Two archers become one row marked "×2", while a single nun has an empty count.
        Assert.Equal(won ? [("游侠弓手", "×2"), ("修女", "")] : [], shown);
        // Nothing dropped in the defeat: neither the loot heading nor a "nothing dropped" line.
        Assert.False(HeadlessHost.IsVisible(g.Host.Widget(PanelNames.Settlement, "NoLoot")));
        Assert.Equal(won, HeadlessHost.IsVisible(g.Host.Widget(PanelNames.Settlement, "LootSection")));

        // Written now, not only when the game quits.
        var onDisk = ProfileStore.Load(HuaWeiLogin.Instance.userDatePath, ProfileCipherSettings.Load(g.DataDir), DateTime.UtcNow);
        Assert.Equal(store + exp, onDisk.Profile!.Player_role_store_experience);
    }

    [Fact]
    public void ReplayStartsTheSameCheckpointWithoutThePreparationAndNeedsOne()
    {
        using var g = new MapGame();
        g.ChooseWordTable();
        // The settlement is opened directly, with no battle before it, so there is no checkpoint
        // to replay.
        g.Ui.ShowHidePlaneAddData(PanelNames.Settlement, new GameSettlement(10, []) { gameState = false }, CanvasState.open);
        g.Host.RunFrame();

        // Nothing picked on the map yet: say so and stay.
        g.Host.Click(PanelNames.Settlement, "ReStartGame_Use");
        Assert.Equal(SettlementPanelSystem.NoReplayMessage, g.Game.LogText);
        Assert.False(FightCenter.Instance.IsRunning);
        Assert.True(g.Shows(PanelNames.Settlement));
        g.Host.Click(PanelNames.Log, "Back_Use");
        g.Host.Click(PanelNames.Settlement, "BackHome_Use");
        Assert.True(g.Shows(PanelNames.Home));
        Assert.False(g.Shows(PanelNames.Settlement));

        g.OpenMap();
        // The lineup is filled before the start button is clicked, since the battle refuses an
        // empty one.
        g.PutStarterInLineup();
        g.ClickCell(MapGame.First);
        g.Host.Click(PanelNames.Prepare, "StartGame_Use");
        // Ends the battle by hand, without answering questions. The settlement is looked for after
        // one more frame.
        FightCenter.Instance.EndGame();
        g.Host.RunFrame();
        Assert.True(g.Shows(PanelNames.Settlement));
        Assert.False(FightCenter.Instance.IsRunning);

        g.Host.Click(PanelNames.Settlement, "ReStartGame_Use");
        Assert.True(FightCenter.Instance.IsRunning);
        // The replay takes the checkpoint picked on the map earlier; nothing is chosen again
        // between the two battles.
        Assert.Same(g.Checkpoint("村口小径"), FightCenter.Instance.checkData);
        Assert.False(g.Shows(PanelNames.Settlement));
        Assert.False(g.Shows(PanelNames.Prepare));
        Assert.True(g.Shows(PanelNames.Fight));
    }
}
