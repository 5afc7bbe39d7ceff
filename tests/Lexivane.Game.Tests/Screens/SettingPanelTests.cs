/*
 * Exercises the settings panel of a headless game by clicks and key presses, then compares the
 * stored preference or file, the value the game reads back and the text on the widgets. xUnit
 * creates the class anew for each test case, so a case gets its own temporary folder and its own
 * started game, and Dispose ends both. The constructor stops at the home screen: a test calls Open
 * before it touches the panel, and Pick and TypeHost rely on that. UIManager.Instance and
 * LoadData.Instance are static, so tests reach the running game through them as well as through
 * Host.
 */
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;
using Lexivane.Game.Settings;
using Lexivane.Game.Speech;
using Lexivane.Game.Tests.DataStore;

namespace Lexivane.Game.Tests.Screens;

/// <summary>The settings screen of a started game, driven by clicks on its widgets.</summary>
public sealed class SettingPanelTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so the path exists when the game is started on it.
    /// </summary>
    private readonly TempFolder data = new();
    private readonly StartupWorld game;

    public SettingPanelTests()
    {
        game = new StartupWorld(data.Path);
        Assert.True(game.RunUntilHome());
    }

    public void Dispose()
    {
        // The game goes first because it was started on this folder; the folder is removed once
        // nothing runs on it.
        game.Dispose();
        data.Dispose();
    }

    private HeadlessHost Host => game.Host;
    /// <summary>
    /// Read from the raw preferences instead of through GameSettings, so the tests see what was
    /// written and not a value corrected on reading.
    /// </summary>
    private string Stored => Host.World.Preferences.GetString(GameSettings.StudyTable.Key);
    private RichDropdown Dropdown => Host.Widget(PanelNames.Setting, "ChooseWord_Use").GetComponent<RichDropdown>()!;

    /// <summary>
    /// Shows the panel directly instead of going through the home screen, then runs one frame so
    /// that later clicks and label reads meet the panel as shown.
    /// </summary>
    private void Open()
    {
        UIManager.Instance.ShowHidePlane(PanelNames.Setting, CanvasState.open);
        Host.RunFrame();
    }

    /// <summary>
    /// Needs the panel open and its list closed: the first click unfolds the list, and the item is
    /// looked up after that by its index and text, for example "Item 2: " followed by the label of
    /// option 2.
    /// </summary>
    private void Pick(int option)
    {
        Host.Click(PanelNames.Setting, "ChooseWord_Use");
        var item = Host.Widget(PanelNames.Setting, "ChooseWord_Use").FindDescendant($"Item {option}: {Dropdown.Options[option]}")!;
        Host.ClickAt(HeadlessHost.Center(item));
    }

    /// <summary>
    /// The dropdown index is one above the table's place among the tables, because entry 0 is the
    /// "no table" choice.
    /// </summary>
    [Theory]
    [InlineData(1, "ZhongKao", "中考词汇")]
    [InlineData(2, "GaoKao", "高考词汇")]
    [InlineData(3, "CET4", "四级词汇")]
    [InlineData(4, "CET6", "六级词汇")]   // the last option stays in range
    public void Each_option_shows_its_chinese_name_and_count_and_stores_the_table_name(int option, string table, string shown)
    {
        Open();
        // Counted from the word database, so the expected label follows the data and no table size
        // is fixed here.
        var words = LoadData.Instance.wordList!.GetCollection(table).Count();
        Assert.Equal(SettingPanelSystem.NoTable, Dropdown.Options[0]);
        Assert.Equal($"{shown} · {words} 词", Dropdown.Options[option]);
        Pick(option);
        Assert.Equal(table, Stored);
        // The loaded word list has to follow the pick at once, without closing the panel or
        // restarting.
        Assert.Equal(words, LoadData.Instance.maxWordNumber());
        Assert.StartsWith($"已选择{shown}，共 {words} 个单词", Host.LabelText(PanelNames.Setting, "ChooseInfo_Use"));

        // Entry 0 takes the choice back: the info line returns to its "nothing chosen" wording.
        Pick(0);
        Assert.Equal("", Stored);
        Assert.StartsWith("还没有选择词库", Host.LabelText(PanelNames.Setting, "ChooseInfo_Use"));
    }

    [Fact]
    public void Showing_selects_the_stored_table_silently_and_the_next_pick_is_kept()
    {
        // Stored before the panel is shown, so the selection checked below can come from nothing
        // but the panel reading the preference; GaoKao is option 2.
        Host.World.Preferences.SetString(GameSettings.StudyTable.Key, "GaoKao");
        Open();
        Assert.Equal(2, Dropdown.Value);
        Assert.StartsWith("高考词汇 · ", Host.LabelText(PanelNames.Setting, "ChooseWord_Use"));

        // Two picks in a row: the silent selection made on showing must not leave the listener
        // silenced, or the first of them would not reach the preferences.
        Pick(3);
        Assert.Equal("CET4", Stored);
        Pick(1);
        Assert.Equal("ZhongKao", Stored);
    }

    [Fact]
    public void Shown_and_hidden_again_the_options_and_the_listener_are_made_once()
    {
        // Three rounds of showing and hiding, then a fourth showing. Filling the list on each
        // showing would give 4 × 5 = 20 options instead of 5, and adding the listener each time
        // would give 4.
        for (var i = 0; i < 3; i++)
        {
            Open();
            UIManager.Instance.ShowHidePlane(PanelNames.Setting, CanvasState.close);
        }
        Open();
        Assert.Equal(5, Dropdown.Options.Count);
        Assert.Equal(1, Dropdown.OnValueChanged.ListenerCount);
        Pick(3);
        Assert.Equal("CET4", Stored);
    }

    [Fact]
    public void A_stored_table_no_longer_in_the_word_database_shows_as_no_table()
    {
        // A name that none of the dropdown's four tables carries; the panel must fall back to
        // entry 0 instead of failing on the lookup.
        Host.World.Preferences.SetString(GameSettings.StudyTable.Key, "IELTS");
        Open();
        Assert.Equal(0, Dropdown.Value);
        Assert.StartsWith("还没有选择词库", Host.LabelText(PanelNames.Setting, "ChooseInfo_Use"));
    }

    [Fact]
    public void Volumes_speech_and_window_mode_are_stored_and_shown_at_once()
    {
        Open();
        Host.Click(PanelNames.Setting, "EffectsUp_Use");
        Host.Click(PanelNames.Setting, "EffectsUp_Use");   // 80 → 90 → 100, and no further
        Host.Click(PanelNames.Setting, "EffectsUp_Use");
        for (var i = 0; i < 6; i++) Host.Click(PanelNames.Setting, "MusicDown_Use");   // 50 → 0, and no lower
        // One click switches speech off, which shows that it starts switched on; it is stored as
        // the integer 0.
        Host.Click(PanelNames.Setting, "Speech_Use");
        Host.Click(PanelNames.Setting, "FullScreen_Use");

        var prefs = Host.World.Preferences;
        Assert.Equal((100, 0, 0, "fullscreen"),
            (prefs.GetInt(GameSettings.EffectsVolume.Key), prefs.GetInt(GameSettings.MusicVolume.Key), prefs.GetInt(GameSettings.SpeechOn.Key),
                prefs.GetString(GameSettings.WindowMode.Key)));
        Assert.Equal("100", Host.LabelText(PanelNames.Setting, "EffectsValue_Use"));
        Assert.Equal("0", Host.LabelText(PanelNames.Setting, "MusicValue_Use"));
        Assert.Equal(0f, Host.Widget(PanelNames.Setting, "MusicVolume_Use").GetComponent<Image>()!.FillAmount);
        Assert.Equal("关闭", Host.LabelText(PanelNames.Setting, "Speech_Use"));
        Assert.Equal("● 全屏", Host.LabelText(PanelNames.Setting, "FullScreen_Use"));
        // The display itself is checked as well as the preference, since the mode must change
        // without a restart.
        Assert.True(Host.World.Display.FullScreen);

        Host.Click(PanelNames.Setting, "Windowed_Use");
        Assert.False(Host.World.Display.FullScreen);
    }

    [Fact]
    public void The_time_bar_and_speaking_on_the_reveal_are_stored_and_shown_at_once()
    {
        Open();
        Host.Click(PanelNames.Setting, "SpeakOnReveal_Use");
        // The time bar buttons sit on the study page while the reveal switch is on the general
        // one, hence the change of tab here and back again further down.
        Host.Click(PanelNames.Setting, "StudyTab_Use");
        // The bullet marks the chosen button. With nothing stored yet it stands at 6 seconds, and
        // choosing 0, no limit, must move it.
        Assert.Equal("● 6 秒", Host.LabelText(PanelNames.Setting, SettingPanelSystem.TimeBarWidget(6)));
        Host.Click(PanelNames.Setting, SettingPanelSystem.TimeBarWidget(0));

        var prefs = Host.World.Preferences;
        Assert.Equal((0, 0), (prefs.GetInt(GameSettings.TimeBarSeconds.Key), prefs.GetInt(GameSettings.SpeakOnReveal.Key)));
        Assert.Equal((0, false), (GameSettings.TimeBarSeconds.Value, GameSettings.SpeakOnReveal.Value));
        Assert.Equal("● 不限时", Host.LabelText(PanelNames.Setting, SettingPanelSystem.TimeBarWidget(0)));
        Assert.Equal("6 秒", Host.LabelText(PanelNames.Setting, SettingPanelSystem.TimeBarWidget(6)));
        Host.Click(PanelNames.Setting, "GeneralTab_Use");
        Assert.Equal("揭晓时读：关", Host.LabelText(PanelNames.Setting, "SpeakOnReveal_Use"));

        // A value no button offers (an edited file) reads as the default.
        prefs.SetInt(GameSettings.TimeBarSeconds.Key, 7);
        Assert.Equal(6, GameSettings.TimeBarSeconds.Value);
    }

    /// <summary>
    /// Replaces the whole text of the host field: End puts the caret last, forty Backspaces empty
    /// it, and Enter submits. The longest text typed here has 25 characters, so forty are enough; a
    /// longer host would need more.
    /// </summary>
    private void TypeHost(string text)
    {
        Host.Click(PanelNames.Setting, "SpeechHost_Use");
        Host.Press(Key.End);
        for (var i = 0; i < 40; i++) Host.Press(Key.Backspace);
        Host.Type(text);
        Host.Press(Key.Enter);
    }

    [SkippableFact]
    public void The_speech_host_is_stored_in_the_shared_settings_file_and_a_bad_one_is_refused()
    {
        Skip.If(Environment.GetEnvironmentVariable(SpeechSettings.HostVariable) != null, "the speech host is set in the environment");
        var file = Path.Combine(data.Path, SpeechSettings.SettingsFile);
        // An unrelated key is put in first, to show that saving the host merges into the file
        // instead of replacing it.
        File.WriteAllText(file, """{ "other": 1 }""");
        Open();
        Assert.StartsWith("未设置", Host.LabelText(PanelNames.Setting, "SpeechHostInfo_Use"));

        TypeHost("speech.local:8080");
        Assert.Equal("speech.local:8080", SpeechSettings.LoadHost(data.Path));
        Assert.Contains("\"other\": 1", File.ReadAllText(file));
        Assert.StartsWith("已保存：speech.local:8080", Host.LabelText(PanelNames.Setting, "SpeechHostInfo_Use"));

        TypeHost("evil.example/gettts?text=");   // a path or a query would change the request
        // A refused entry must leave the earlier host in place, not clear it.
        Assert.Equal("speech.local:8080", SpeechSettings.LoadHost(data.Path));
        Assert.StartsWith("地址无效", Host.LabelText(PanelNames.Setting, "SpeechHostInfo_Use"));

        // Empty input is accepted, unlike a malformed one, and is the way to remove the host.
        TypeHost("");
        Assert.Equal("", SpeechSettings.LoadHost(data.Path));

        File.WriteAllText(file, "not json");
        // The panel is closed and opened again so that it meets the broken file on showing. It
        // then locks the field, and the file keeps its text, so nothing the user had there is
        // overwritten.
        UIManager.Instance.ShowHidePlane(PanelNames.Setting, CanvasState.close);
        Open();
        Assert.False(Host.Widget(PanelNames.Setting, "SpeechHost_Use").GetComponent<InputField>()!.Interactable);
        Assert.StartsWith("设置文件无法读取", Host.LabelText(PanelNames.Setting, "SpeechHostInfo_Use"));
        Assert.Equal("not json", File.ReadAllText(file));
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_saved_host_without_a_scheme_is_tried_over_http_once_and_the_screen_says_whether_it_spoke(bool speaks)
    {
        Skip.If(Environment.GetEnvironmentVariable(SpeechSettings.HostVariable) != null, "the speech host is set in the environment");
        // A one-sample WAV, or a page that is no sound.
        byte[] wav = [.. "RIFF"u8, 37, 0, 0, 0, .. "WAVEfmt "u8, 16, 0, 0, 0, 1, 0, 1, 0, 0x40, 0x1F, 0, 0, 0x40, 0x1F, 0, 0, 1, 0, 8, 0, .. "data"u8, 1, 0, 0, 0, 128];
        // Both cases answer with status 200 and the type audio/wav and differ in the body alone,
        // so the verdict on screen has to come from the content received.
        using var server = new Lexivane.Tests.Shared.LocalHttpServer(_ => new(200, "audio/wav", speaks ? wav : "<html/>"u8.ToArray()));
        Open();
        TypeHost("127.0.0.1:" + server.Port);
        // The trial ends some time after Enter, so frames are run until the "trying" text has
        // gone, for at most 15 seconds.
        Assert.True(Host.RunUntil(() => !Host.LabelText(PanelNames.Setting, "SpeechHostInfo_Use").Contains(SettingPanelSystem.HostTrying), TimeSpan.FromSeconds(15)));
        Assert.Contains(speaks ? SettingPanelSystem.HostAnswered : SettingPanelSystem.HostSilent, Host.LabelText(PanelNames.Setting, "SpeechHostInfo_Use"));
        // Holds for the unusable answer too: a failed trial is not repeated.
        Assert.Single(server.Requests);
    }

    /// <summary>
    /// One key press closes one layer: the first Escape is used up by the open list and must not
    /// reach the panel beneath it.
    /// </summary>
    [Fact]
    public void Escape_closes_the_open_list_first_then_the_screen()
    {
        Open();
        Host.Click(PanelNames.Setting, "ChooseWord_Use");
        Assert.True(Dropdown.IsExpanded);
        Host.Press(Key.Escape);
        Assert.False(Dropdown.IsExpanded);
        Assert.True(game.Shows(PanelNames.Setting));
        Host.Press(Key.Escape);
        Assert.False(game.Shows(PanelNames.Setting));
        Assert.True(game.Shows(PanelNames.Home));
    }

    [Theory]
    [InlineData("CareerPanel", typeof(CareerPanelSystem))]
    [InlineData("LogInPanel", typeof(LogInPanelSystem))]
    [InlineData("OtherLogin", typeof(OtherLoginSystem))]
    [InlineData("RegisterPanel", typeof(RegisterPanelSystem))]
    [InlineData("GameOverPanel", typeof(GameOverPanelSystem))]
    public void The_panels_without_behaviour_are_registered_hidden_with_their_widgets(string name, Type type)
    {
        // IsType demands the exact class, so a panel registered under a shared base type would
        // fail here.
        Assert.IsType(type, UIManager.Instance.GetPanle(name));
        Assert.False(game.Shows(name));
        Assert.NotNull(UIManager.Instance.GetSceneObject(name, "Title_Use"));
    }

    /// <summary>
    /// Back leads to where the player came from: the developer panel was opened from the settings
    /// and returns there, while the settings return to the home screen.
    /// </summary>
    [Fact]
    public void Back_returns_home_and_the_developer_panel_returns_to_the_settings()
    {
        Open();
        Host.Click(PanelNames.Setting, "Developer_Use");
        Assert.False(game.Shows(PanelNames.Setting));
        Assert.True(game.Shows(PanelNames.Self));
        Host.Click(PanelNames.Self, "Back_Use");
        Assert.True(game.Shows(PanelNames.Setting));
        Host.Click(PanelNames.Setting, "Back_Use");
        Assert.False(game.Shows(PanelNames.Setting));
        Assert.True(game.Shows(PanelNames.Home));
    }
}
