using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;
using Lexivane.Game.Learning;
using Lexivane.Game.Records;
using Lexivane.Game.Screens;
using Lexivane.Game.Speech;
using Lexivane.Game.Settings;

namespace Lexivane.Window.Tests;

/// <summary>
/// Each kind of question and the reveal after a wrong pick, drawn by the real game in the window.
/// The first three words of the table are made due with the stabilities that earn listening,
/// spelling and Chinese → English; the fourth comes new. The pictures are saved for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuizKindsScreenshotTests(WindowFixture window)
{
    [SkippableFact]
    public void Every_kind_of_question_and_a_wrong_pick_s_reveal_are_drawn()
    {
        using var folder = new GameFolder();
        // A speech host, so a voice answers and a word may be asked by listening (the offline voice speaks when it fails).
        SpeechSettings.SaveHost(folder.Path, "127.0.0.1:9");
        var seen = window.OnWindow(b =>
        {
            using var drive = GameOnWindow.Start(b, folder, seed: 5);
            var world = drive.World;
            world.Preferences.SetString(GameSettings.StudyTable.Key, "CET4");
            var store = LoadData.Instance;
            store.UpdateWordList();
            var words = store.wordStudio!.Query().OrderBy(w => w.Id).Limit(3).ToList();
            // Bound again below, once the records are in, as a start of the game would find them.
            var now = DateTime.UtcNow;
            foreach (var (word, stability) in words.Zip(new[] { 10f, 30f, 4f }))
                store.wordRevise!.Insert(new PlayerWordDataSQL
                {
                    Id = word.Id, NextShow = now.AddHours(-1), Elapsed = now.AddDays(-stability), Difficulty = 5, Stability = stability, WordState = WordState.Review,
                });
            store.UpdateWordList();
            foreach (var item in store.GetBagList().ToList()) store.RemoveItemInBag(item.Id);
            foreach (var (kind, slot) in new[] { (0, 1), (1, 2), (2, 4) })
                store.AddItemInBag(new BagItemSQL { Kind = BagItemSQL.RoleKind, AssetsId = kind, Leven = 30, State = slot, Data = new BagRoleDataSQL() });
            UIManager.Instance.ShowHidePlane(PanelNames.Home, CanvasState.close);
            UIManager.Instance.ShowHidePlaneAddData(PanelNames.Prepare, DesignFirstCheckpoint(), CanvasState.open);
            drive.Frames(5);
            drive.ClickOn(UIManager.Instance.GetSceneObject(PanelNames.Prepare, "StartGame_Use")!);
            var panel = (FightPanelSystem)UIManager.Instance.GetPanle(PanelNames.Fight)!;

            var kinds = new List<QuestionKind>();
            void Key(Key key)
            {
                world.Input.Enqueue(new KeyDownEvent(key));
                world.Input.Enqueue(new KeyUpEvent(key));
                drive.Frames(1);
            }
            for (var q = 0; q < 4; q++)
            {
                Assert.True(drive.Until(() => !panel.IsRevealing && panel.time > 1f, 900));
                kinds.Add(panel.kind);
                if (panel.kind == QuestionKind.Spelling)
                    foreach (var c in panel.wordBases[0]!.word[..2]) Key(Lexivane.Engine.Key.A + (char.ToLowerInvariant(c) - 'a'));
                drive.Frames(20);
                Screenshots.Save(b, $"quiz-{panel.kind.CommandName()}.png");
                if (panel.kind == QuestionKind.Spelling)
                {
                    foreach (var c in panel.wordBases[0]!.word[2..]) Key(Lexivane.Engine.Key.A + (char.ToLowerInvariant(c) - 'a'));
                    Key(Lexivane.Engine.Key.Enter);
                }
                else
                {
                    // A wrong pick for the meaning-first and word-first kinds, to see the reveal explain it.
                    var wrong = panel.kind is QuestionKind.EnglishToChinese or QuestionKind.ChineseToEnglish;
                    Key(Lexivane.Engine.Key.Digit1 + (wrong ? (panel.rightIndex + 1) % 4 : panel.rightIndex));
                    if (wrong)
                    {
                        drive.Frames(20);
                        Screenshots.Save(b, $"quiz-{panel.kind.CommandName()}-wrong-reveal.png");
                        Assert.StartsWith("你选的 ", panel.picked!.Text);
                    }
                }
            }
            return kinds;
        });
        Assert.Equal([QuestionKind.Listening, QuestionKind.Spelling, QuestionKind.ChineseToEnglish, QuestionKind.EnglishToChinese], seen);
    }

    // The first map's last checkpoint: waves enough that four questions come before it is won or lost.
    private static Lexivane.Game.Battle.CheckPointDesignSO DesignFirstCheckpoint() =>
        Lexivane.Game.Battle.DesignData.Load(Path.Combine(AppContext.BaseDirectory, "assets", "design")).Maps[0].point[^1].checkPointDesignSO;
}
