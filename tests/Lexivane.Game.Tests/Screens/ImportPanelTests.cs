/*
 * Drops word files on a running game and works the import dialog that opens. A drop goes through
 * the input queue, the dialog shows what it read from the file, and the import button acts only
 * when both the file and the table name are acceptable. The tests check the dialog's labels first
 * and then LoadData's table list, which must gain the new table or stay as it was.
 */
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;
using Lexivane.Game.Tests.DataStore;

namespace Lexivane.Game.Tests.Screens;

/// <summary>A word file dropped onto the window of a started game: the import dialog, driven by clicks and keys.</summary>
public sealed class ImportPanelTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly TempFolder files = new();
    private readonly StartupWorld game;

    /// <summary>
    /// xUnit makes a new instance for each case, so each starts its own game on an empty folder and
    /// an imported table cannot leak into another case.
    /// </summary>
    public ImportPanelTests()
    {
        game = new StartupWorld(data.Path);
        Assert.True(game.RunUntilHome());
    }

    /// <summary>
    /// The game is ended before the folder it runs on is removed.
    /// </summary>
    public void Dispose()
    {
        game.Dispose();
        data.Dispose();
        files.Dispose();
    }

    private HeadlessHost Host => game.Host;

    private string Label(string widget) => Host.LabelText(PanelNames.Import, widget);

    /// <summary>
    /// Writes a real file first, because the event carries only its path, then runs the frame in
    /// which the game handles the drop.
    /// </summary>
    private void Drop(string name, string content)
    {
        File.WriteAllText(files.File(name), content);
        Host.World.Input.Enqueue(new FileDropEvent([files.File(name)]));
        Host.RunFrame();
    }

    /// <summary>
    /// Replaces the suggested name as a player would: the click puts the focus in the field, then
    /// one Backspace goes out for each character. The length is read once, before the field starts
    /// to shrink.
    /// </summary>
    private void TypeName(string name)
    {
        Host.Click(PanelNames.Import, "TableName_Use");
        var field = Host.Widget(PanelNames.Import, "TableName_Use").GetComponent<InputField>()!;
        for (var i = field.Text.Length; i > 0; i--) Host.Press(Key.Backspace);
        Host.Type(name);
        Host.RunFrame();
    }

    [Fact]
    public void A_dropped_list_previews_its_words_and_imports_into_a_table_the_settings_then_list()
    {
        // Four of the words are in the dictionary, which fills in their meanings; zorblax is not,
        // so it is left out and named with its line, 5.
        Drop("Unit 3.txt", "apple\nbook\nwater\nfriend\nzorblax\n");

        Assert.True(game.Shows(PanelNames.Import));
        Assert.Contains("单词列表，5 个词", Label("Form_Use"));
        Assert.Contains("apple", Label("Preview_Use"));
        Assert.Contains("苹果", Label("Preview_Use"));
        Assert.Contains("zorblax（第 5 行）", Label("LeftOut_Use"));
        Assert.Contains("将导入 4 个词，其中 4 个由词典补全", Label("Summary_Use"));
        // The file's name, made into a table name.
        Assert.Equal("Unit_3", Host.Widget(PanelNames.Import, "TableName_Use").GetComponent<InputField>()!.Text);

        // CET4 is a table the game already has, so the click on import must leave the dialog open.
        TypeName("CET4");
        Assert.Contains("已有同名词表", Label("NameInfo_Use"));
        Host.Click(PanelNames.Import, "Import_Use");
        Assert.True(game.Shows(PanelNames.Import));

        TypeName("Unit3");
        Assert.Contains("可以使用", Label("NameInfo_Use"));
        Host.Click(PanelNames.Import, "Import_Use");
        Host.RunFrame();

        Assert.False(game.Shows(PanelNames.Import));
        Assert.Contains("已导入词表 Unit3：4 个词", game.LogText);
        Assert.Contains("Unit3", LoadData.Instance.GetWordTable()!);
        UIManager.Instance.ShowHidePlane(PanelNames.Setting, CanvasState.open);
        Host.RunFrame();
        var dropdown = Host.Widget(PanelNames.Setting, "ChooseWord_Use").GetComponent<RichDropdown>()!;
        // Only the start of the option is compared, so it may carry more than the table's name.
        Assert.Contains(dropdown.Options, o => o.StartsWith("Unit3"));
    }

    /// <summary>
    /// The first file is one word short of the minimum of four; the second starts with a word where
    /// the column names belong.
    /// </summary>
    [Theory]
    [InlineData("three.txt", "apple\nbook\nwater\n", "a table needs at least 4 words")]
    [InlineData("bad.csv", "apple,苹果\n", "bad.csv:1: the first line must name the columns")]
    public void A_file_that_cannot_be_imported_says_why_in_the_dialog_and_import_stays_off(string name, string content, string why)
    {
        Drop(name, content);

        Assert.True(game.Shows(PanelNames.Import));
        Assert.Contains("无法导入这个文件", Label("Form_Use"));
        Assert.Contains(why, Label("Preview_Use"));
        Assert.False(Host.Widget(PanelNames.Import, "Import_Use").GetComponent<Button>()!.Interactable);
        Host.Press(Key.Escape);
        Host.RunFrame();
        Assert.False(game.Shows(PanelNames.Import));
        // The full list in order, so a table added by a refused file would fail here.
        Assert.Equal(["ZhongKao", "GaoKao", "CET4", "CET6"], LoadData.Instance.GetWordTable());
    }
}
