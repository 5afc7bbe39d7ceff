/*
 * Checks the daily limits, voice, exam date and goal from the settings page down to the
 * preferences file, and then on the home screen. The first test plays one game, closes it, reads
 * the file and starts a second game on the same folder; the second test writes its settings
 * directly and looks at what the home screen makes of them. The voice settings are static and
 * outlive a game, so they are put back at the end of the first test.
 */
using System.Text.Json;
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;
using Lexivane.Game.Learning;
using Lexivane.Game.Screens;
using Lexivane.Game.Tests.DataStore;
using Lexivane.Game.Settings;

namespace Lexivane.Game.Tests.Screens;

/// <summary>The study page of the settings and what it changes at once: limits, accent and speed, exam date, daily goal.</summary>
[Collection(RealTimeCollection.Name)]
public sealed class StudySettingsTests
{
    /// <summary>
    /// Reads the file without going through the game; JsonElement lets numbers and texts stand side
    /// by side in one dictionary.
    /// </summary>
    private static Dictionary<string, JsonElement> StoredFile(string folder) =>
        JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(Path.Combine(folder, "preferences.json")))!;

    [Fact]
    public void The_study_page_stores_each_choice_at_once_within_its_range_and_keeps_it_after_a_restart()
    {
        using var data = new TempFolder();
        // The inner block closes the game before the file is read and before a second game opens
        // the same folder.
        using (var game = new StartupWorld(data.Path))
        {
            Assert.True(game.RunUntilHome());
            var host = game.Host;
            UIManager.Instance.ShowHidePlane(PanelNames.Setting, CanvasState.open);
            host.RunFrame();
            // Both pages belong to the same panel, and the tabs change which one is visible; the
            // general page comes first.
            Assert.False(HeadlessHost.IsVisible(host.Widget(PanelNames.Setting, "StudyPage_Use")));
            host.Click(PanelNames.Setting, "StudyTab_Use");
            Assert.True(HeadlessHost.IsVisible(host.Widget(PanelNames.Setting, "StudyPage_Use")));
            Assert.False(HeadlessHost.IsVisible(host.Widget(PanelNames.Setting, "GeneralPage_Use")));
            Assert.Equal("20", host.LabelText(PanelNames.Setting, "NewWordsValue_Use"));
            Assert.Equal("200", host.LabelText(PanelNames.Setting, "ReviewsValue_Use"));

            for (var i = 0; i < 5; i++) host.Click(PanelNames.Setting, "NewWordsDown_Use");
            Assert.Equal(0, GameSettings.DailyNewWords.Value); // 20 − 4 × 5, then held at 0
            // Thirty clicks from 200 are more than enough to reach the upper limit, so the value
            // must stop there; the file below shows it as 1000.
            for (var i = 0; i < 30; i++) host.Click(PanelNames.Setting, "ReviewsUp_Use");
            Assert.Equal(DailyLimits.MaxReviews, GameSettings.DailyReviews.Value);

            host.Click(PanelNames.Setting, "AccentUK_Use");
            host.Click(PanelNames.Setting, "SpeedSlow_Use");
            // The speech engine's own values are checked, since the choice must take effect
            // without a restart.
            Assert.Equal("en-gb", OfflineSpeech.Voice);
            Assert.Equal(OfflineSpeech.SlowRate, OfflineSpeech.WordsPerMinute);

            host.Click(PanelNames.Setting, "ExamDate_Use");
            // Written in the right form, but there is no month 13, so the setting stays unset and
            // the format hint appears.
            host.Type("2027-13-40");
            host.Press(Key.Enter);
            Assert.Null(GameSettings.ExamDate.Value);
            Assert.Contains("日期格式", host.LabelText(PanelNames.Setting, "ExamInfo_Use"));
            host.Click(PanelNames.Setting, "ExamDate_Use");
            // Ten Backspaces match the ten characters of the refused date, so none of it is left
            // in front of the new one.
            for (var i = 0; i < 10; i++) host.Press(Key.Backspace);
            host.Type("2027-06-07");
            host.Press(Key.Enter);
            Assert.Equal(new DateOnly(2027, 6, 7), GameSettings.ExamDate.Value);

            Assert.Equal(0, GameSettings.DailyGoal.Value);
            // The first click switches the goal on at its default and the second adds 10. The 60
            // found after the restart means a default of 50.
            host.Click(PanelNames.Setting, "Goal_Use");
            host.Click(PanelNames.Setting, "GoalUp_Use");
            Assert.Equal(GameSettings.DefaultGoal + 10, GameSettings.DailyGoal.Value);
        }

        var stored = StoredFile(data.Path);
        Assert.Equal(0, stored[GameSettings.DailyNewWords.Key].GetInt32());
        Assert.Equal(1000, stored[GameSettings.DailyReviews.Key].GetInt32());
        Assert.Equal("2027-06-07", stored[GameSettings.ExamDate.Key].GetString());

        using (var again = new StartupWorld(data.Path))
        {
            Assert.True(again.RunUntilHome());
            Assert.Equal(GameSettings.UK, GameSettings.Accent.Value);
            Assert.True((GameSettings.SpeechSpeed.Value == GameSettings.SlowSpeed));
            Assert.Equal(60, GameSettings.DailyGoal.Value);
            // Static state: without this the British, slow voice would carry over into tests that
            // run later in the same process.
            OfflineSpeech.Use(uk: false, slow: false);
        }
    }

    [Fact]
    public void Home_shows_today_against_the_limits_and_the_goal_ring_only_when_a_goal_is_set()
    {
        using var data = new TempFolder();
        using var game = new StartupWorld(data.Path);
        Assert.True(game.RunUntilHome());
        var host = game.Host;
        host.World.Preferences.SetString(GameSettings.StudyTable.Key, "ZhongKao");
        host.World.Preferences.SetInt(GameSettings.DailyNewWords.Key, 5);
        var store = LoadData.Instance;
        // The table was written straight to the preferences, past the settings panel, so the word
        // list has to be loaded by hand before words are taken from it.
        store.UpdateWordList();
        var words = store.TableWords();
        // The first answer to a word counts as new, even a wrong one, and a later answer counts as
        // a review: two new words and one review.
        store.SaveWorld(words[0], 3f, true);
        store.SaveWorld(words[1], 0, false);
        store.SaveWorld(words[0], 3f, true);

        UIManager.Instance.ShowHidePlane(PanelNames.Home, CanvasState.open);
        host.RunFrame();
        Assert.Equal("新词  2 / 5", host.LabelText(PanelNames.Home, "NewToday_Use"));
        Assert.Equal("复习  1 / 200", host.LabelText(PanelNames.Home, "ReviewsToday_Use"));
        Assert.False(HeadlessHost.IsVisible(host.Widget(PanelNames.Home, "GoalPanel_Use")));

        GameSettings.DailyGoal.Value = 10;
        // The home screen is shown again to take up the goal. Three answers against a goal of 10
        // fill the ring to 0.3, so reviews count towards the goal as well as new words.
        UIManager.Instance.ShowHidePlane(PanelNames.Home, CanvasState.open);
        host.RunFrame();
        Assert.True(HeadlessHost.IsVisible(host.Widget(PanelNames.Home, "GoalPanel_Use")));
        Assert.Equal(0.3f, host.Widget(PanelNames.Home, "GoalRing_Use").GetComponent<GoalRing>()!.Amount, 3);
        Assert.Equal("30%", host.LabelText(PanelNames.Home, "GoalPercent_Use"));
    }
}
