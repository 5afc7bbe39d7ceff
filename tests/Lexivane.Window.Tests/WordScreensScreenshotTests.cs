using Lexivane.Content;
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;
using Lexivane.Game.Settings;
using Lexivane.Tests.Shared;

namespace Lexivane.Window.Tests;

/// <summary>
/// The learner's word screens of someone with two months of answers, drawn by the real game in the
/// window and saved for a person to look at: the mistake book.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WordScreensScreenshotTests(WindowFixture window)
{
    [SkippableFact]
    public void The_word_screens_of_two_months_of_study_are_drawn()
    {
        var dir = Directory.CreateTempSubdirectory("lexivane-window-").FullName;
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        File.Copy(Path.Combine(assets, "WordData.db"), Path.Combine(dir, "WordData.db"));
        try
        {
            var bookRows = window.OnWindow(b =>
            {
                using var world = new EngineRuntime(new EngineOptions(dir, assets) { LogToConsole = false, RethrowErrors = true });
                var drive = new GameOnWindow(b, world);
                void ClickWidget(string panel, string widget) => drive.ClickOn(UIManager.Instance.GetSceneObject(panel, widget)!);

                LexivaneGame.Start(world);
                drive.Frames(2);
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
                world.NotifyQuit();
                return rows;
            });

            Assert.True(bookRows > 10, $"{bookRows} words in the book");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
