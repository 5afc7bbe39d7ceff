/*
 * Checks that a word table with fewer than four distinct meanings cannot start a battle, and that
 * the player is told so in two places. A case builds a small table in a copy of the packaged word
 * data, selects it in the preferences and reloads the word list. It then reads the settings panel,
 * closes it, and tries to start a fight. The settings check and the refusal are read from the same
 * running game, so the two answers must agree.
 */
using Lexivane.Game.Battle.Fight;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Records;
using Lexivane.Game.Screens;
using Lexivane.Game.Tests.Battle;
using Lexivane.Game.Tests.DataStore;
using Lexivane.Game.Settings;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.Learning;

/// <summary>A table whose words give fewer than four meanings cannot be asked: four buttons would repeat one.</summary>
public sealed class AskableTableTests
{
    /// <summary>
    /// The second row counts as three meanings because "二" is repeated and "一 " differs from "一"
    /// only by its trailing space, so five words are still too few.
    /// </summary>
    public static TheoryData<string, string[], bool> Tables => new()
    {
        { "three words", ["一", "二", "三"], false },
        { "five words, three meanings", ["一", "二", "三", "一 ", "二"], false },
        { "four words, four meanings", ["一", "二", "三", "四"], true },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_battle_is_refused_and_the_settings_say_why_unless_the_table_has_four_meanings(string name, string[] meanings, bool askable)
    {
        using var folder = new TempFolder();
        File.Copy(PackagedAssets.WordData, folder.File("WordData.db"));
        WordDatabaseBuilder.Import(folder.File("WordData.db"),
            meanings.Select((m, i) => new WordBase { word = "word" + i, translation = m }).ToList(), "Tiny");
        using var game = new BattleGame(folder.Path);
        game.Host.World.Preferences.SetString(GameSettings.StudyTable.Key, "Tiny");
        LoadData.Instance.UpdateWordList();

        UIManager.Instance.ShowHidePlane(PanelNames.Setting, CanvasState.open);
        game.Host.RunFrame();
        // The inequality of two booleans demands exactly one of them: either the table is askable
        // or the warning is shown, never both and never neither.
        Assert.True(askable != game.Host.LabelText(PanelNames.Setting, "ChooseInfo_Use").Contains(SettingPanelSystem.TooFewMeanings), name);
        UIManager.Instance.ShowHidePlane(PanelNames.Setting, CanvasState.close);

        Assert.Equal(askable, game.Fight.StartGame(game.Made(waves: 2)));
        if (!askable) Assert.Equal(FightCenter.TooFewMeaningsText, game.Host.LabelText(PanelNames.Log, "LogText_Use"));
    }
}
