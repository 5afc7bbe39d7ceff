/*
 * Starts the game with the first-start guide switched on and goes through it both ways: to the
 * end, and away at once. Choosing a table leads to a sweep of 50 words over five pages, where a
 * click or a digit key marks a word known. The game is then started again on the same folder to
 * see that the marks lasted and the guide stays away. Worlds made without the guide argument must
 * not show it at all.
 */
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;
using Lexivane.Game.Tests.DataStore;
using Lexivane.Game.Settings;

namespace Lexivane.Game.Tests.Screens;

/// <summary>The first-start guide over home: the table, the sweep of frequent words, and leaving it.</summary>
public sealed class FirstGuideTests
{
    [Fact]
    public void The_guide_picks_a_table_and_the_sweep_marks_the_tapped_frequent_words_known_for_good()
    {
        using var data = new TempFolder();
        List<string> tapped;
        using (var game = new StartupWorld(data.Path, guide: true))
        {
            Assert.True(game.RunUntilHome());
            game.Host.RunFrame();
            Assert.True(game.Shows(PanelNames.FirstGuide));
            Assert.Equal("中考词汇 · 1603 词", game.Host.LabelText(PanelNames.FirstGuide, "Table0_Use"));
            // Keys of home do nothing under the guide.
            game.Host.Press(Key.Enter);
            Assert.True(game.Shows(PanelNames.Home));
            Assert.False(game.Shows(PanelNames.Map));

            game.Host.Click(PanelNames.FirstGuide, "Table0_Use");
            Assert.Equal("ZhongKao", game.Host.World.Preferences.GetString(GameSettings.StudyTable.Key));
            var guide = (FirstGuidePanelSystem)UIManager.Instance.GetPanle(PanelNames.FirstGuide)!;
            Assert.True(guide.Sweeping);
            Assert.Equal(50, guide.SweepList.Count);
            // The sweep is the first 50 words of the table in the table's own order, which the
            // final comparison relies on.
            Assert.Equal(LoadData.Instance.TableWords().Take(50).Select(w => w.word), guide.SweepList.Select(w => w.word));
            Assert.Equal("the", game.Host.LabelText(PanelNames.FirstGuide, "Word0_Use"));

            game.Host.Click(PanelNames.FirstGuide, "Word0_Use");
            // Digit keys count from one, so Digit3 marks the word at index 2.
            game.Host.Press(Key.Digit3);
            Assert.Equal("✔ the", game.Host.LabelText(PanelNames.FirstGuide, "Word0_Use"));
            game.Host.Click(PanelNames.FirstGuide, "Next_Use");
            // Ten words fill a page, so Word9 on the second page is index 10 + 9 = 19 of the
            // sweep.
            game.Host.Click(PanelNames.FirstGuide, "Word9_Use");
            tapped = [guide.SweepList[0].word, guide.SweepList[2].word, guide.SweepList[19].word];
            // One Enter for each of pages 2 to 5; the one on page 5 finishes the guide and
            // uncovers home.
            for (var page = 2; page <= 5; page++) game.Host.Press(Key.Enter);
            Assert.False(game.Shows(PanelNames.FirstGuide));
            Assert.True(game.Shows(PanelNames.Home));
            Assert.Equal(3, LoadData.Instance.KnownCount());
        }

        using (var again = new StartupWorld(data.Path, guide: true))
        {
            Assert.True(again.RunUntilHome());
            again.Host.RunFrame();
            Assert.False(again.Shows(PanelNames.FirstGuide));
            var known = LoadData.Instance.TableWords().Where(w => LoadData.Instance.IsKnown(w.Id)).Select(w => w.word);
            // Compares order too: the words were noted by rising index (0, 2, 19), the order in
            // which the table lists them.
            Assert.Equal(tapped, known);
        }
    }

    [Fact]
    public void Later_leaves_home_as_it_was_and_headless_runs_show_no_guide()
    {
        using var data = new TempFolder();
        using (var game = new StartupWorld(data.Path, guide: true))
        {
            Assert.True(game.RunUntilHome());
            game.Host.RunFrame();
            game.Host.Press(Key.Escape);
            Assert.False(game.Shows(PanelNames.FirstGuide));
            Assert.True(game.Shows(PanelNames.Home));
            Assert.Equal("", game.Host.World.Preferences.GetString(GameSettings.StudyTable.Key));
        }
        // A fresh folder, so the guide's absence comes from the missing argument and not from an
        // earlier start.
        using var other = new TempFolder();
        using var plain = new StartupWorld(other.Path);
        Assert.True(plain.RunUntilHome());
        plain.Host.RunFrame();
        Assert.False(plain.Shows(PanelNames.FirstGuide));
    }
}
