/*
 * Plays scripted battles through the real game in the window, saving pictures at moments worth
 * looking at and returning a few values to assert on afterwards. GameOnWindow advances the frames
 * and turns clicks on scene objects into input, while panels are opened through UIManager and
 * their public state tells the script when to go on. Waits are bounded in frames, so a stuck game
 * fails the test instead of hanging it. The order of steps matters, because each picture shows
 * whatever the steps before it left on screen.
 */
using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Records;
using Lexivane.Game.Screens;
using Lexivane.Game.Settings;

namespace Lexivane.Window.Tests;

/// <summary>
/// What a new player meets in a first, lost battle, drawn in the window for a person to look at:
/// a question with long meanings, the time bar in its last seconds, the retreat question, and the
/// settlement of the defeat with its missed words.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FirstHourScreenshotTests(WindowFixture window)
{
    [SkippableFact]
    public void A_lost_first_battle_reads_well_from_question_to_settlement()
    {
        using var folder = new GameFolder();
        var (hurry, asked, rows) = window.OnWindow(b =>
        {
            using var drive = GameOnWindow.Start(b, folder, seed: 5);
            var world = drive.World;
            world.Preferences.SetString(GameSettings.StudyTable.Key, "ZhongKao");
            LoadData.Instance.UpdateWordList();

            // The fielded starter against a checkpoint of enemies above its level.
            var checkpoint = DesignData.Load(Path.Combine(GameFolder.Assets, "design")).Checkpoints.Where(c => c.level >= 4).MinBy(c => c.level)!;
            UIManager.Instance.ShowHidePlane(PanelNames.Home, CanvasState.close);
            // Hands the checkpoint straight to the preparation panel, so no cell on the map has to
            // be clicked.
            UIManager.Instance.ShowHidePlaneAddData(PanelNames.Prepare, checkpoint, CanvasState.open);
            drive.Frames(3);
            drive.ClickOn(UIManager.Instance.GetSceneObject(PanelNames.Prepare, "StartGame_Use")!);
            var panel = (FightPanelSystem)UIManager.Instance.GetPanle(PanelNames.Fight)!;

            // The longest meanings of the table on the four answers.
            Assert.True(drive.Until(() => !panel.IsRevealing && panel.time > 0.3f, 900));
            var longest = LoadData.Instance.wordStudio!.FindAll().OrderByDescending(w => w.translation.Length).Take(4).ToArray();
            // The right answer's index is set before the words are put on the buttons, so the
            // panel's answer agrees with the question forced on it.
            panel.rightIndex = 0;
            panel.FisrtLeven(longest);
            drive.Frames(2);
            Screenshots.Save(b, "first-hour-long-meaning.png");

            // No answer is given, so the clock of the forced question runs down by itself until
            // less than 1.6 seconds remain.
            Assert.True(drive.Until(() => panel.SecondsLeft < 1.6f, 600));
            Screenshots.Save(b, "first-hour-time-bar.png");
            // Read at this very moment, because the colour belongs to the last seconds of the
            // question. It is compared with Palette.Bad after the window work is done.
            var timeBar = UIManager.Instance.GetSceneObject(PanelNames.Fight, "TimeProgressBar_Use")!.GetComponent<Image>()!.Color;

            // The first Escape brings up the retreat question and the second dismisses it, so the
            // battle goes on to its defeat.
            world.Input.Enqueue(new KeyDownEvent(Key.Escape));
            drive.Frames(3);
            Screenshots.Save(b, "first-hour-retreat.png");
            world.Input.Enqueue(new KeyDownEvent(Key.Escape));
            drive.Frames(3);

            // Right, wrong, right, … until the heroes fall.
            var right = true;
            var answered = 0;
            // Ends when the settlement panel becomes interactable, or after 60 × 240 = 14,400
            // frames at the latest.
            for (var frames = 0; frames < 60 * 240 && !UIManager.Instance.GetPanle(PanelNames.Settlement)!.GetComponent<VisibilityGroup>()!.Interactable; frames++)
            {
                drive.Frames(1);
                // Frames in which no question can be answered are passed over: panel hidden,
                // answer being revealed, question younger than 0.6, or no word set yet. The length
                // is checked before element 0 is read.
                if (!panel.IsShown || panel.IsRevealing || panel.time < 0.6f || panel.wordBases.Length == 0 || panel.wordBases[0] == null) continue;
                // A wrong pick is the next button, wrapping round: with the right answer at 3, (3
                // + 1) % 4 gives 0.
                var pick = right ? panel.rightIndex : (panel.rightIndex + 1) % 4;
                drive.ClickOn(panel.buttons[pick].SceneObject);
                right = !right;
                answered++;
            }
            drive.Frames(30);
            Screenshots.Save(b, "first-hour-settlement-defeat.png");
            var settlement = (SettlementPanelSystem)UIManager.Instance.GetPanle(PanelNames.Settlement)!;
            return (timeBar, answered, settlement.report.Words.Count);
        });

        Assert.Equal(Palette.Bad, hurry);
        Assert.True(asked > 0 && rows > 0, $"{asked} answers, {rows} rows");
    }

    [SkippableFact]
    public void A_combo_the_map_after_two_wins_and_the_bag_with_the_lineup_badge_are_drawn()
    {
        using var folder = new GameFolder();
        var (dimmed, badge) = window.OnWindow(b =>
        {
            using var drive = GameOnWindow.Start(b, folder, seed: 7);
            var world = drive.World;
            world.Preferences.SetString(GameSettings.StudyTable.Key, "ZhongKao");
            LoadData.Instance.UpdateWordList();
            // Two roles that differ in State, 2 here and 0 in the next, so the bag holds one with
            // a lineup slot beside one without.
            LoadData.Instance.AddItemInBag(new BagItemSQL { Kind = BagItemSQL.RoleKind, AssetsId = 0, Leven = 30, State = 2, Data = new BagRoleDataSQL() });
            LoadData.Instance.AddItemInBag(new BagItemSQL { Kind = BagItemSQL.RoleKind, AssetsId = 1, Leven = 30, State = 0, Data = new BagRoleDataSQL() });

            // Two wins on the first map, then the map as the fight button opens it.
            var map = Lexivane.Game.Map.MapPositionSelect.Instance;
            UIManager.Instance.ShowHidePlane(PanelNames.Home, CanvasState.close);
            UIManager.Instance.ShowHidePlane(PanelNames.Map, CanvasState.open);
            drive.Frames(3);
            // The wins are reported to the map directly, without fighting. Closing and reopening
            // the panel afterwards gives the picture of the map as a player returning to it sees
            // it.
            map.OnChangeMap(new Cell(1, 1));
            map.OnChangeMap(new Cell(3, 2));
            UIManager.Instance.ShowHidePlane(PanelNames.Map, CanvasState.close);
            UIManager.Instance.ShowHidePlane(PanelNames.Map, CanvasState.open);
            drive.Frames(10);
            Screenshots.Save(b, "first-hour-map-two-wins.png");

            UIManager.Instance.ShowHidePlane(PanelNames.Map, CanvasState.close);
            UIManager.Instance.ShowHidePlane(PanelNames.Bag, CanvasState.open);
            drive.Frames(10);
            Screenshots.Save(b, "first-hour-bag-badge.png");
            // ActiveInHierarchy also depends on the parents, so the badge is read while the bag is
            // still open.
            var shownBadge = UIManager.Instance.GetPanle(PanelNames.Bag)!.SceneObject.FindDescendant("Item1")!.FindDescendant("Fielded")!.ActiveInHierarchy;
            UIManager.Instance.ShowHidePlane(PanelNames.Bag, CanvasState.close);

            // A combo: five right answers, then one more inside it, in a battle of many waves.
            var checkpoint = DesignData.Load(Path.Combine(GameFolder.Assets, "design")).Checkpoints.Where(c => c.level <= 20).MaxBy(c => c.checkposition)!;
            UIManager.Instance.ShowHidePlaneAddData(PanelNames.Prepare, checkpoint, CanvasState.open);
            drive.Frames(3);
            drive.ClickOn(UIManager.Instance.GetSceneObject(PanelNames.Prepare, "StartGame_Use")!);
            var panel = (FightPanelSystem)UIManager.Instance.GetPanle(PanelNames.Fight)!;
            // And binds before or, which gives two phases. Without a combo the loop goes on for up
            // to six right answers; once Sustained is true the count no longer matters and it goes
            // on while overTime is below 2. Five answers that start a combo are thus followed by
            // at least one more if overTime is still under 2. The counter is raised in the body.
            for (var right = 0; right < 6 && !panel.Sustained || (panel.Sustained && panel.overTime < 2); )
            {
                Assert.True(drive.Until(() => panel.IsShown && !panel.IsRevealing && panel.time > 0.4f && panel.wordBases.Length > 0 && panel.wordBases[0] != null, 900));
                drive.ClickOn(panel.buttons[panel.rightIndex].SceneObject);
                right++;
                // Lets the game take in the click before the next wait looks at the panel, so the
                // same question is not answered twice.
                drive.Frames(2);
            }
            drive.Frames(20);
            Screenshots.Save(b, "first-hour-combo.png");
            // Taken right after the combo picture, still inside the window call, since the drive
            // and its world are disposed when the lambda returns.
            return (Lexivane.Game.Battle.Fight.FightCenter.Instance.dimCamera!.SceneObject.ActiveInHierarchy, shownBadge);
        });
        Assert.True(dimmed);
        Assert.True(badge);
    }
}
