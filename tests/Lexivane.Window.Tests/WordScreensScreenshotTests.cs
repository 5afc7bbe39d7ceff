/*
 * Runs the real game in the shared test window and saves pictures of its screens under fixed file
 * names. Each test owns a GameFolder that outlives the game, and plays its whole visit inside one
 * OnWindow call, because the backend belongs to the window's thread. Widgets are clicked by panel
 * and widget name, with frames run before the pictures are saved. The callback ends by telling the
 * world to quit and hands back one number, which is asserted after the game is disposed.
 */
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Learning;
using Lexivane.Game.Screens;
using Lexivane.Game.Settings;
using Lexivane.Tests.Shared;

namespace Lexivane.Window.Tests;

/// <summary>
/// The learner's word screens of someone with two months of answers, drawn by the real game in the
/// window and saved for a person to look at: the mistake book, the browser, a word card, the study
/// settings, home's day and the progress screen with an exam date.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WordScreensScreenshotTests(WindowFixture window)
{
    /// <summary>
    /// The pictures are not compared with anything: the test fails only when a step throws or the
    /// mistake book holds ten words or fewer.
    /// </summary>
    [SkippableFact]
    public void The_word_screens_of_two_months_of_study_are_drawn()
    {
        using var folder = new GameFolder();
        var bookRows = window.OnWindow(b =>
        {
            using var drive = GameOnWindow.Start(b, folder);
            var world = drive.World;
            void ClickWidget(string panel, string widget) => drive.ClickOn(UIManager.Instance.GetSceneObject(panel, widget)!);

            // The chosen table and the seeded answers name the same table, and the word list is
            // updated after the seeding and before home opens, so the first picture already has
            // that history behind it.
            world.Preferences.SetString(GameSettings.StudyTable.Key, "CET4");
            var data = LoadData.Instance;
            LearnerHistory.Seed(data.wordList!, data.userConnection!, "CET4", DateTimeOffset.Now, TimeZoneInfo.Local);
            data.UpdateWordList();
            UIManager.Instance.ShowHidePlane(PanelNames.Home, CanvasState.open);
            drive.Frames(3);
            Screenshots.Save(b, "home-with-book.png");

            ClickWidget(PanelNames.Home, "Mistakes_Use");
            drive.Frames(10);
            Screenshots.Save(b, "mistake-book.png");
            var rows = data.MistakeBook().Count;
            ClickWidget(PanelNames.MistakeBook, "Back_Use");

            // An exam date and a daily goal, then the progress screen, the browser and a card.
            GameSettings.ExamDate.Value = DateOnly.FromDateTime(DateTime.Now).AddDays(45);
            GameSettings.DailyGoal.Value = 50;
            // Home is shown again after the exam date and goal are set, so this picture can differ
            // from the first one.
            UIManager.Instance.ShowHidePlane(PanelNames.Home, CanvasState.open);
            drive.Frames(3);
            Screenshots.Save(b, "home-today.png");
            ClickWidget(PanelNames.Home, "Progress_Use");
            drive.Frames(10);
            Screenshots.Save(b, "progress-exam.png");
            ClickWidget(PanelNames.Progress, "Browser_Use");
            drive.Frames(5);
            ClickWidget(PanelNames.WordBrowser, "Search_Use");
            // The letters are only queued here; the frames that follow let the game take them
            // before the picture and the click on the first row.
            foreach (var c in "re") world.Input.Enqueue(new TextInputEvent(c));
            drive.Frames(5);
            Screenshots.Save(b, "word-browser.png");
            ClickWidget(PanelNames.WordBrowser, "Row1_Use");
            drive.Frames(5);
            Screenshots.Save(b, "word-card.png");
            // Steps back out in reverse order, card, browser, progress, because the next click
            // needs home's own setup button.
            ClickWidget(PanelNames.WordCard, "Back_Use");
            ClickWidget(PanelNames.WordBrowser, "Back_Use");
            ClickWidget(PanelNames.Progress, "Back_Use");

            ClickWidget(PanelNames.Home, "Setup_Use");
            drive.Frames(3);
            ClickWidget(PanelNames.Setting, "StudyTab_Use");
            drive.Frames(5);
            Screenshots.Save(b, "settings-study.png");
            world.NotifyQuit();
            return rows;
        });

        Assert.True(bookRows > 10, $"{bookRows} words in the book");
    }

    [SkippableFact]
    public void The_first_start_guide_shows_the_tables_and_the_sweep()
    {
        using var folder = new GameFolder(wordData: false);
        var known = window.OnWindow(b =>
        {
            using var drive = GameOnWindow.Start(b, folder, guide: true);
            var world = drive.World;
            void ClickWidget(string panel, string widget) => drive.ClickOn(UIManager.Instance.GetSceneObject(panel, widget)!);
            drive.Frames(5);
            Screenshots.Save(b, "guide-tables.png");
            ClickWidget(PanelNames.FirstGuide, "Table0_Use");
            ClickWidget(PanelNames.FirstGuide, "Word0_Use");
            ClickWidget(PanelNames.FirstGuide, "Word3_Use");
            drive.Frames(5);
            Screenshots.Save(b, "guide-sweep.png");
            ClickWidget(PanelNames.FirstGuide, "Next_Use");
            // Read after Next is clicked and while the game still runs; the two words marked in
            // the sweep, Word0 and Word3, give the expected 2.
            var count = LoadData.Instance.KnownCount();
            world.NotifyQuit();
            return count;
        });
        Assert.Equal(2, known);
    }
}
