using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Records;
using Lexivane.Game.Screens;
using Lexivane.Tests.Shared;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Window.Tests;

/// <summary>
/// The settings screen and the progress screen of a learner with two months of answers, drawn by
/// the real game in the window; the pictures are saved (see <see cref="Screenshots"/>) so a person
/// can look at them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsProgressScreenshotTests(WindowFixture window)
{
    [SkippableFact]
    public void The_settings_and_the_progress_of_two_months_are_drawn()
    {
        using var folder = new GameFolder();
        // A table too small to be asked, for the settings' warning.
        WordDatabaseBuilder.Import(folder.File(GameFolder.WordData),
            [new WordBase { word = "one", translation = "一" }, new WordBase { word = "two", translation = "二" }, new WordBase { word = "uno", translation = "一" }], "Tiny");
        var (charts, progress) = window.OnWindow(b =>
        {
            using var drive = GameOnWindow.Start(b, folder);
            var world = drive.World;
            void Frames(int n) => drive.Frames(n);
            SceneObject Named(string prefix) => world.AllObjects().First(o => o.Name.StartsWith(prefix, StringComparison.Ordinal) && !o.IsDestroyed);
            void ClickWidget(string panel, string widget) => ClickOn(UIManager.Instance.GetSceneObject(panel, widget)!);
            void ClickOn(SceneObject target) => drive.ClickOn(target);

            UIManager.Instance.ShowHidePlane(PanelNames.Setting, CanvasState.open);
            Frames(3);
            ClickWidget(PanelNames.Setting, "ChooseWord_Use");
            ClickOn(Named("Item 3: 四级词汇"));
            ClickWidget(PanelNames.Setting, "MusicDown_Use");
            Frames(10);
            Screenshots.Save(b, "settings.png");
            ClickWidget(PanelNames.Setting, "ChooseWord_Use");
            ClickOn(Named("Item 5: Tiny"));
            Frames(5);
            Assert.Contains(SettingPanelSystem.TooFewMeanings, UIManager.Instance.GetSceneObject(PanelNames.Setting, "ChooseInfo_Use")!.GetComponentInChildren<RichLabel>()!.Text);
            Screenshots.Save(b, "settings-small-table.png");
            ClickWidget(PanelNames.Setting, "ChooseWord_Use");
            ClickOn(Named("Item 3: 四级词汇"));
            Frames(5);
            ClickWidget(PanelNames.Setting, "Developer_Use");
            Frames(5);
            Screenshots.Save(b, "developer.png");
            ClickWidget(PanelNames.Self, "Back_Use");

            ClickWidget(PanelNames.Setting, "Back_Use");
            ClickWidget(PanelNames.Home, "Progress_Use");
            Frames(10);
            Screenshots.Save(b, "progress-empty.png");

            // Two months of answers, then the screen opened again from home.
            ClickWidget(PanelNames.Progress, "Back_Use");
            var data = LoadData.Instance;
            LearnerHistory.Seed(data.wordList!, data.userConnection!, "CET4", DateTimeOffset.Now, TimeZoneInfo.Local);
            data.UpdateWordList();
            ClickWidget(PanelNames.Home, "Progress_Use");
            Frames(10);
            Screenshots.Save(b, "progress.png");
            var panel = Named(PanelNames.Progress).GetComponent<ProgressPanelSystem>()!;
            var shot = b.CaptureCanvas();
            world.NotifyQuit();
            return (panel.Charts!, shot);
        });

        Assert.True(charts.Studied > 100, $"{charts.Studied} words studied");
        Assert.True(charts.AnswersPerDay.Count(n => n > 0) > 30, "two months of answers make more than 30 busy days");
        // The calendar is drawn in colour: green cells of busy days across its width.
        var calendar = new System.Drawing.RectangleF(380, 140, 860, 180);
        Assert.True(Pixels.Count(progress, calendar, c => c.G > c.R + 40 && c.G > c.B + 20) > 2000, "the calendar has no coloured days");
    }
}
