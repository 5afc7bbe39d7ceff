/*
 * Walks the game through its panels on a headless host, presents the frames in the real window,
 * and lists the labels whose text leaves its rectangle. Each test runs its body through OnWindow,
 * where a local Look saves a picture and adds what Spills finds, prefixed with the picture's name.
 * Spills repeats the layout of each visible label with the window's own text measurer, and Where
 * names the label by its path. The list is asserted on only after the body returns, so one run
 * reports the spills of all the screens it reached rather than stopping at the first.
 */
using System.Drawing;
using Lexivane.Engine;
using Lexivane.Game.Battle.Fight;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Map;
using Lexivane.Game.Screens;
using Lexivane.Game.Settings;

namespace Lexivane.Window.Tests;

/// <summary>
/// The screens a player meets, in the states a player meets them, measured with the real fonts:
/// no label's text may reach outside its rectangle. The frames are kept (see <see cref="Screenshots"/>)
/// for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayerScreensTests(WindowFixture window)
{
    private static string Shots => Screenshots.Folder;

    /// <summary>
    /// Two line breaks and sentences of uneven length make the message panel lay out several lines,
    /// where the short message above it in the test sequence needs one.
    /// </summary>
    private const string LongMessage =
        "词库文件损坏，已改用随游戏附带的词库重新建立。\n你的学习记录和背包都还在。\n如果问题还在，请删除数据文件夹里的 WordData.db 后重新启动游戏。";

    [SkippableFact]
    public void No_label_of_any_screen_a_player_meets_spills_out_of_its_rectangle()
    {
        using var folder = new GameFolder(wordData: false);
        Directory.CreateDirectory(Shots);
        var spills = window.OnWindow(b =>
        {
            using var host = GameOnWindow.StartHeadless(b, folder);
            var found = new List<string>();
            // Runs three frames first, so a panel opened or changed just before the call has been
            // updated and drawn into LastFrame by the time it is presented and measured.
            void Look(string shot)
            {
                host.RunFrames(3);
                // A character drawn for the first time is packed into the glyph atlas during that frame.
                b.Present(host.LastFrame);
                // The second present draws the same frame with the glyphs already packed; a
                // picture taken after the first could lack characters new to the atlas.
                b.Present(host.LastFrame);
                b.SaveScreenshot(Path.Combine(Shots, shot));
                found.AddRange(Spills(host.World, b.TextMeasurer).Select(s => $"{shot}: {s}"));
            }

            var ui = UIManager.Instance;
            Look("new-player-home.png");
            // The hint of an empty lineup sits beside the slot frames, never over them.
            var hint = RectTransform.RectOf(host.Widget(PanelNames.Home, "EmptyHint"));
            var slots = RectTransform.RectOf(host.Widget(PanelNames.Home, "Slots"));
            // Visibility is tested as well as overlap, because a hidden hint still has a rectangle
            // and would be reported without covering anything a person sees.
            if (HeadlessHost.IsVisible(host.Widget(PanelNames.Home, "EmptyHint")) && hint.IntersectsWith(slots))
                found.Add($"the empty-lineup hint {hint} covers the lineup slots {slots}");

            ui.ShowHidePlaneAddData(PanelNames.Log, "阵容已满", CanvasState.open);
            Look("message-short.png");
            host.Click(PanelNames.Log, "Back_Use");
            ui.ShowHidePlaneAddData(PanelNames.Log, LongMessage, CanvasState.open);
            Look("message-long.png");
            host.Click(PanelNames.Log, "Back_Use");

            ui.ShowHidePlaneAddData(PanelNames.Wait, "正在准备词库，第一次启动需要一点时间……", CanvasState.open);
            Look("wait.png");
            ui.ShowHidePlane(PanelNames.Wait, CanvasState.close);

            var data = LoadData.Instance;
            var starter = data.GetBagList().First();
            // State 1 puts the starter in the first lineup slot. The change is made on the record
            // in hand, so it has to be handed back through UpdataItemInBag before the later panels
            // read the lineup.
            starter.State = 1;
            data.UpdataItemInBag(starter);
            ui.ShowHidePlane(PanelNames.Home, CanvasState.close);
            ui.ShowHidePlane(PanelNames.Map);
            MapPositionSelect.Instance.ChangeMap();
            Look("map.png");
            var first = MapPositionSelect.Instance.mapCheckpointLists[0].point.First().checkPointDesignSO;
            ui.ShowHidePlane(PanelNames.Map, CanvasState.close);
            ui.ShowHidePlaneAddData(PanelNames.Prepare, first, CanvasState.open);
            Look("prepare.png");
            ui.ShowHidePlane(PanelNames.Prepare, CanvasState.close);

            // The victory carries three roles and gameState true; the defeat further down leaves
            // gameState unset and passes an empty list, which also covers the panel with nothing
            // to show.
            var won = new GameSettlement(86, [data.role[1], data.role[4], data.role[2]]) { gameState = true };
            ui.ShowHidePlaneAddData(PanelNames.Settlement, won, CanvasState.open);
            Look("settlement-victory.png");
            ui.ShowHidePlane(PanelNames.Settlement, CanvasState.close);
            ui.ShowHidePlaneAddData(PanelNames.Settlement, new GameSettlement(0, []), CanvasState.open);
            Look("settlement-defeat.png");
            ui.ShowHidePlane(PanelNames.Settlement, CanvasState.close);

            foreach (var panel in new[] { PanelNames.Setting, PanelNames.Self, PanelNames.Progress, PanelNames.Bag })
            {
                ui.ShowHidePlane(panel);
                Look(panel + ".png");
                ui.ShowHidePlane(panel, CanvasState.close);
            }
            ui.ShowHidePlane(PanelNames.Home);
            // Other window sizes letterbox the canvas; the X screen shows what a person sees.
            try
            {
                // 1600x900 has the 16:9 shape of 1280x720 and only scales it by 1.25. 1024x768 is
                // 4:3: the scale is 0.8, the picture takes 1024x576, and 192 rows are left over
                // for the bars.
                foreach (var (w, h) in new[] { (1600, 900), (1024, 768) })
                {
                    b.ResizeWindow(w, h);
                    host.RunFrames(3);
                    b.Present(host.LastFrame);
                    b.Present(host.LastFrame);
                    Screenshots.GrabWindow(b, $"home-{w}x{h}.png", w, h);
                }
            }
            finally
            {
                // The window outlives this test body, so its size is put back even when a grab
                // throws; otherwise whatever is drawn next would start at 1024x768.
                b.ResizeWindow(1280, 720);
            }
            host.World.NotifyQuit();
            return found;
        });
        Assert.True(spills.Count == 0, "text outside its rectangle:\n" + string.Join("\n", spills));
    }

    [SkippableFact]
    public void A_battle_mid_question_the_reveal_and_a_combo_keep_their_text_inside()
    {
        using var folder = new GameFolder(wordData: false);
        Directory.CreateDirectory(Shots);
        var (spills, combo) = window.OnWindow(b =>
        {
            using var host = GameOnWindow.StartHeadless(b, folder, seed: 5);
            var found = new List<string>();
            // Runs no frames, unlike the Look of the other test: the battle stays at the exact
            // moment the caller waited for, and only the last frame is presented and measured.
            void Look(string shot)
            {
                b.Present(host.LastFrame);
                b.Present(host.LastFrame);
                b.SaveScreenshot(System.IO.Path.Combine(Shots, shot));
                found.AddRange(Spills(host.World, b.TextMeasurer).Select(s => $"{shot}: {s}"));
            }

            // The study table is chosen before UpdateWordList, so that the reload picks its words
            // from CET4.
            host.World.Preferences.SetString(GameSettings.StudyTable.Key, "CET4");
            var data = LoadData.Instance;
            data.UpdateWordList();
            var starter = data.GetBagList().First();
            starter.State = 1;
            starter.Leven = 30;
            data.UpdataItemInBag(starter);
            var ui = UIManager.Instance;
            ui.ShowHidePlane(PanelNames.Home, CanvasState.close);
            ui.ShowHidePlane(PanelNames.Map);
            var map = MapPositionSelect.Instance;
            if (map.checkTileMap == null) map.ChangeMap();
            host.RunFrames(5);
            // The map's last checkpoint: enough waves for five answers in a row.
            var throne = map.mapCheckpointLists[0].point.Last().checkPointDesignSO;
            ui.ShowHidePlaneAddData(PanelNames.Prepare, throne, CanvasState.open);
            ui.ShowHidePlane(PanelNames.Map, CanvasState.close);
            host.RunFrames(3);
            host.Click(PanelNames.Prepare, "StartGame_Use");
            var fight = (FightPanelSystem)ui.GetPanle(PanelNames.Fight)!;
            for (var i = 0; i < 5; i++)
            {
                // A click counts as an answer only while a question is open, so each round waits
                // for the previous reveal to end. The wait is bounded at 30 seconds, and a battle
                // that stops asking fails here instead of hanging.
                Assert.True(host.RunUntil(() => !fight.IsRevealing && fight.time > 0.5f, TimeSpan.FromSeconds(30)));
                if (i == 0) Look("battle-question.png");
                host.ClickAt(HeadlessHost.Center(fight.buttons[fight.rightIndex].SceneObject));
                // These frames let the reveal come up, both for the picture and so that the next
                // round's wait does not look at the question just answered.
                host.RunFrames(20);
                if (i == 0) Look("battle-reveal-right.png");
            }
            Look("battle-combo.png");
            // Read before the body returns, because the host is disposed on the way out. An empty
            // text would mean that five right answers in a row showed no combo.
            var comboShown = host.LabelText(PanelNames.Fight, "ComboCount_Use");
            host.World.NotifyQuit();
            return (found, comboShown);
        });
        Assert.NotEqual("", combo);
        Assert.True(spills.Count == 0, "text outside its rectangle:\n" + string.Join("\n", spills));
    }

    /// <summary>Every visible label whose laid-out text reaches past its rectangle (a little slack for the line gap).</summary>
    private static IEnumerable<string> Spills(EngineRuntime world, ITextMeasurer measurer)
    {
        foreach (var obj in world.AllObjects())
        {
            // Hidden, destroyed, disabled and empty labels are passed over, since none of them
            // puts text on the screen.
            if (obj.IsDestroyed || !HeadlessHost.IsVisible(obj) || obj.GetComponent<TextGraphic>() is not { Text.Length: > 0, Enabled: true } label) continue;
            var rect = label.Rect;
            var size = label.FontSize * RectTransform.ScaleOf(obj);
            // A RichLabel's text holds markup, which is parsed into coloured spans so that the
            // tags themselves are not measured as text. A plain label becomes a single span.
            IReadOnlyList<TextSpan> spans = label is RichLabel ? RichText.Parse(label.Text, label.Color) : [new TextSpan(label.Text, label.Color)];
            var list = new DrawList();
            // The layout goes into a scratch draw list with the label's own wrap and shrink
            // settings, so the runs examined below are already wrapped or shrunk; nothing is
            // drawn.
            TextLayout.Emit(list, spans, rect, size, label.Alignment, label.Wrap, label.ShrinkToFit, measurer);
            var slackX = 2f;
            foreach (var run in list.Commands.OfType<TextCommand>())
            {
                var slackY = run.Size * 0.3f;
                // Trailing spaces are trimmed because they take up width without showing. A run
                // counts as 1.2 times its size in height and may overhang by 0.3: at size 30 the
                // box is 36 high, so from the top of a rectangle 30 high it ends within the
                // allowed 39, while one 26 high allows 35 and is reported.
                var box = new RectangleF(run.X, run.Y, TextLayout.Measure(run.Text.TrimEnd(), run.Size, measurer), run.Size * 1.2f);
                if (box.Left < rect.Left - slackX || box.Right > rect.Right + slackX || box.Top < rect.Top - slackY || box.Bottom > rect.Bottom + slackY)
                {
                    yield return $"{Where(obj)} \"{label.VisibleText.Replace('\n', ' ')}\" at {box} in {rect}";
                    // One report names the label well enough; its further runs would only repeat
                    // it.
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Climbs to the root, then keeps the last four names: A/B/C/D/E is reported as B/C/D/E.
    /// </summary>
    private static string Where(SceneObject obj)
    {
        var names = new List<string>();
        for (var o = obj; o != null; o = o.Parent) names.Add(o.Name);
        names.Reverse();
        return string.Join("/", names.TakeLast(4));
    }
}
