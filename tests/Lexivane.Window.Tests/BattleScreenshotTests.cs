using System.Drawing;
using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Map;
using Lexivane.Game.Records;
using Lexivane.Game.Screens;
using Lexivane.Game.Settings;

namespace Lexivane.Window.Tests;

/// <summary>
/// A battle reached the way a player reaches it (map, preparation), drawn by the real game in
/// the window: the battle must show through the quiz panel, with both sides' health bars. The
/// pictures are saved (see <see cref="Screenshots"/>) so a person can look at them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BattleScreenshotTests(WindowFixture window)
{
    // The battle between the top bar and the question box.
    private static readonly RectangleF Field = new(20, 80, 1240, 360);

    [SkippableFact]
    public void A_battle_from_the_map_shows_both_sides_the_word_and_its_answers_then_the_reveal()
    {
        using var folder = new GameFolder();
        var (battle, reveal, word, answers, phonetic) = window.OnWindow(b =>
        {
            using var drive = GameOnWindow.Start(b, folder, seed: 3);
            var world = drive.World;
            void Frames(int n) => drive.Frames(n);
            void ClickAt(Vector2 p) => drive.ClickAt(p);
            void ClickOn(SceneObject target) => drive.ClickOn(target);
            void Click(string panel, string widget) => ClickOn(UIManager.Instance.GetSceneObject(panel, widget)!);
            bool Until(Func<bool> done, int frames) => drive.Until(done, frames);

            world.Preferences.SetString(GameSettings.StudyTable.Key, "CET4");
            LoadData.Instance.UpdateWordList();
            foreach (var item in LoadData.Instance.GetBagList().ToList()) LoadData.Instance.RemoveItemInBag(item.Id);
            foreach (var (kind, slot) in new[] { (0, 1), (1, 2), (2, 4), (4, 5) })
                LoadData.Instance.AddItemInBag(new BagItemSQL { Kind = BagItemSQL.RoleKind, AssetsId = kind, Leven = 20, State = slot, Data = new BagRoleDataSQL() });

            // What the home screen's fight button does.
            UIManager.Instance.ShowHidePlane(PanelNames.Home, CanvasState.close);
            UIManager.Instance.ShowHidePlane(PanelNames.Map, CanvasState.open);
            var map = MapPositionSelect.Instance;
            if (map.checkTileMap == null) map.ChangeMap();
            Frames(5);
            ClickAt(map.mainCamera!.WorldToScreen(map.checkTileMap!.GetCellCenterWorld(new Cell(1, 1))));
            Frames(5);
            Click(PanelNames.Prepare, "StartGame_Use");
            var panel = (FightPanelSystem)UIManager.Instance.GetPanle(PanelNames.Fight)!;
            Assert.True(Until(() => !panel.IsRevealing && panel.time > 1f, 900));
            Screenshots.Save(b, "battle.png");
            var shown = b.CaptureCanvas();
            var asked = panel.wordBases[0]!;
            var captions = Enumerable.Range(0, 4).Select(i => panel.buttonText[i].Text).ToArray();

            ClickOn(panel.buttons[panel.rightIndex].SceneObject);
            Frames(20);
            Screenshots.Save(b, "battle-reveal.png");
            return (shown, b.CaptureCanvas(), asked, captions, panel.IPA!.Text);
        });

        Assert.Contains(Lexivane.Game.Learning.OptionText.Meaning(word), answers);
        Assert.Equal(word.US_PS, phonetic);
        // Both sides stand in the field with their bars: green over the heroes, red over the enemies.
        Assert.True(Pixels.Count(battle, Field, c => Pixels.Near(c, Palette.Good, 20)) > 60, "no hero health bar in the field");
        Assert.True(Pixels.Count(battle, Field, c => Pixels.Near(c, Palette.Bad, 20)) > 60, "no enemy health bar in the field");
        // The reveal's badge: opaque green for the right answer.
        Assert.True(Pixels.Count(reveal, new RectangleF(36, 530, 140, 60), c => Pixels.Near(c, Palette.Good, 20)) > 500);
    }
}
