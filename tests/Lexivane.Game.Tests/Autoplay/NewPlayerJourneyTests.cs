/*
 * Drives one session through the real screens: choose a word table, win the first map battle,
 * level up the starter, look at the map. It then starts a second game on the same data folder and
 * compares what was stored with figures kept from the first. The battle loop advances the game
 * frame by frame and answers each question once, keeping its own tallies of answers and distinct
 * words. Those tallies are what the answer log and the progress screen are checked against after
 * the restart.
 */
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Learning;
using Lexivane.Game.Map;
using Lexivane.Game.Records;
using Lexivane.Game.Screens;
using Lexivane.Game.Tests.DataStore;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.Autoplay;

/// <summary>A new player's first session, clicked through headless, and everything still there after a restart.</summary>
[Collection(RealTimeCollection.Name)]
public sealed class NewPlayerJourneyTests
{
    private static readonly Cell First = new(1, 1), Second = new(3, 2);
    private const string Home = PanelNames.Home, Fight = PanelNames.Fight;

    [Fact]
    public void Choose_a_table_fight_with_the_fielded_starter_win_level_up_and_find_it_all_after_a_restart()
    {
        using var folder = new TempFolder();
        // Declared outside both using blocks because the second game is compared with what the
        // first one produced.
        int experience, answers, words;
        using (var game = new StartupWorld(folder.Path))
        {
            var host = game.Host;
            Assert.True(game.RunUntilHome());

            host.Click(Home, "Setup_Use");
            host.Click(PanelNames.Setting, "ChooseWord_Use");
            // The item's widget name contains the table's word count, so the name is built from
            // the loaded data and the click lands on that widget's centre.
            host.ClickAt(HeadlessHost.Center(host.Widget(PanelNames.Setting, "Item 1: " + WordTableNames.WithCount("ZhongKao", LoadData.Instance.TableWordCount("ZhongKao")))));
            host.Click(PanelNames.Setting, "Back_Use");
            Assert.True(game.Shows(Home));

            // The starter stands in the lineup from the first start.
            var starter = Assert.Single(LoadData.Instance.GetBagList());
            Assert.Equal(1, starter.State);
            Assert.Equal(starter.GetLeft().ToString(), host.LabelText(Home, "ControlNumber_Use"));

            host.Click(Home, "Fight_Use");
            Assert.True(game.Shows(PanelNames.Map));
            host.ClickAt(ScreenOf(First));
            Assert.True(game.Shows(PanelNames.Prepare));
            host.Click(PanelNames.Prepare, "StartGame_Use");
            Assert.True(game.Shows(Fight));

            var panel = (FightPanelSystem)UIManager.Instance.GetPanle(Fight)!;
            var asked = new HashSet<LiteDB.ObjectId>();
            answers = 0;
            // Questions are told apart by the identity of the panel's array: shown is the last one
            // seen, clicked the last one answered. Comparing words instead would miss a word asked
            // twice in a row.
            WordBase?[]? clicked = null, shown = null;
            var shownAt = 0.0;
            // Measured on the game clock, so a slow machine does not use up the limit.
            var deadline = host.World.Clock.GameTimeExact + Lexivane.Game.Tests.Map.MapGame.BattleGameSeconds;
            while (!game.Shows(PanelNames.Settlement))
            {
                Assert.True(host.World.Clock.GameTimeExact < deadline, "the battle did not end");
                host.RunFrame();
                // One answer a question, half a second after it shows: in a combo the time bar runs on
                // from the combo's start and the reveal can end before the next question comes.
                if (!ReferenceEquals(panel.wordBases, shown))
                {
                    shown = panel.wordBases;
                    shownAt = host.World.Clock.GameTimeExact;
                }
                // Skips the frame unless a question is on offer, has been visible for over half a
                // second, is not yet answered and has its text on the label.
                if (!panel.IsShown || panel.IsRevealing || host.World.Clock.GameTimeExact - shownAt <= 0.5 || ReferenceEquals(panel.wordBases, clicked)
                    || host.LabelText(Fight, "Word_Use").Length == 0) continue;
                // Counted by word: a question of another kind shows another text.
                asked.Add(panel.wordBases[0]!.Id);
                // Remembered before the answer is given, since a combo can replace the panel's
                // array at once and the wait below compares against this one.
                clicked = panel.wordBases;
                // A word answered well may come back as a spelling question: it is typed, not clicked.
                if (panel.kind == QuestionKind.Spelling)
                {
                    // Turns a letter into its key by its distance from 'a', so 'c' becomes Key.A +
                    // 2. This holds only for words spelled with a to z.
                    foreach (var c in panel.wordBases[0]!.word.ToLowerInvariant()) host.Press(Key.A + (c - 'a'));
                    host.Press(Key.Enter);
                }
                else
                    host.Click(Fight, "Answer" + (panel.rightIndex + 1));
                // Counts every answer, repeats included, while the asked set keeps each word once.
                // Twelve answers over nine words give answers = 12 and words = 9.
                answers++;
                // Taken: revealed, or (the fifth right in a row) a combo begun with its next question at once.
                Assert.True(host.RunUntil(() => panel.IsRevealing || !panel.IsShown || !ReferenceEquals(panel.wordBases, clicked)), "the answer was not taken");
            }
            words = asked.Count;

            Assert.Equal("胜利", host.LabelText(PanelNames.Settlement, "GameType_Use"));
            experience = int.Parse(host.LabelText(PanelNames.Settlement, "Experience_Use"));
            // One kill at level 0 is worth 40, so a won battle brings at least that.
            Assert.True(experience >= 40, $"experience {experience}");
            host.Click(PanelNames.Settlement, "BackHome_Use");
            // Home shows exactly the battle's reward because the new player had no experience
            // before it.
            Assert.Equal(experience.ToString(), host.LabelText(Home, "Experience_Use"));

            host.Click(Home, "Bag_Use");
            host.Click(PanelNames.Bag, "Item0");
            host.Click(PanelNames.Bag, "Choose_Use");
            Assert.Equal("0", host.LabelText(PanelNames.RoleData, "Leven_Use"));
            host.Click(PanelNames.RoleData, "UpLeven_Use");
            Assert.Equal("1", host.LabelText(PanelNames.RoleData, "Leven_Use"));
            // Read again after the level-up: the figure left now, not the battle's reward, is what
            // the restarted game must show.
            experience = int.Parse(host.LabelText(PanelNames.RoleData, "PlayerExp_Use"));
            host.Click(PanelNames.RoleData, "Back_Use");
            host.Click(PanelNames.Bag, "Back_Use");

            host.Click(Home, "Fight_Use");
            // Winning marks the first cell cleared and opens the second.
            Assert.Equal(MapPositionSelect.State, Tile(First));
            Assert.Equal(MapPositionSelect.Open, Tile(Second));
        }

        // The first game is disposed by now, so what this one shows must come from the folder.
        using (var again = new StartupWorld(folder.Path))
        {
            var host = again.Host;
            Assert.True(again.RunUntilHome());
            Assert.Equal(experience.ToString(), host.LabelText(Home, "Experience_Use"));
            var bag = LoadData.Instance.GetBagList().ToList();
            Assert.Contains(bag, i => i.State == 1 && i.Leven == 1);
            // The map is not opened in this run, so the cells are checked through their stored
            // records rather than painted tiles.
            Assert.Equal(MapPositionSelect.State, Record(First));
            Assert.Equal(MapPositionSelect.Open, Record(Second));

            var log = LoadData.Instance.userConnection!.GetCollection<AnswerLogSQL>(AnswerLogSQL.CollectionName).FindAll().ToList();
            // One log row per answer given; every row must be right and its word must have a study
            // record.
            Assert.Equal(answers, log.Count);
            Assert.All(log, a => Assert.True(a.Right));
            Assert.All(log, a => Assert.NotNull(LoadData.Instance.wordRevise!.FindById(a.WordId)));

            host.Click(Home, "Progress_Use");
            host.RunFrame();
            // Today's words and the total agree because the folder was fresh, so all study
            // happened in this session. Both count distinct words.
            Assert.Equal(($"今日单词量：{words}", "今日正确率：100%", $"学习单词总数：{words}"),
                (host.LabelText(PanelNames.Progress, "TodayWord_Use"), host.LabelText(PanelNames.Progress, "Correctness_Use"),
                 host.LabelText(PanelNames.Progress, "TotalWordCount_Use")));
            var charts = host.FindNamed(PanelNames.Progress)!.GetComponent<ProgressPanelSystem>()!.Charts!;
            // The last chart entry is today's and counts answers, so a repeated word raises it but
            // not the labels above.
            Assert.Equal(answers, charts.AnswersPerDay[^1]);
        }
    }

    private static MapPositionSelect Map => MapPositionSelect.Instance;

    /// <summary>
    /// Goes from cell to world centre to screen point, so it follows the map camera's current view.
    /// </summary>
    private static System.Numerics.Vector2 ScreenOf(Cell cell) => Map.mainCamera!.WorldToScreen(Map.checkTileMap!.GetCellCenterWorld(cell));

    private static string? Tile(Cell cell) => Map.checkTileMap!.GetTile(cell)?.Name;

    // The stored progress of a cell as the map paints it: 1 open, 2 cleared.
    private static string? Record(Cell cell) => LoadData.Instance.GetMapDate(0).FirstOrDefault(r => r.X == cell.X && r.Y == cell.Y)?.State switch
    {
        1 => MapPositionSelect.Open,
        2 => MapPositionSelect.State,
        _ => null,
    };
}
