using System.Text;
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Screens;

/// <summary>
/// "ImportPanel": a word file dropped onto the window. It shows the file's words as they would go
/// in (filled from the dictionary), the words left out and the table name, checked as the command
/// checks it; Import adds the table, which the settings' drop-down then lists. A file that cannot
/// be read says why here. A dropped backup zip is offered for restoring instead. Files are taken on
/// the home and settings screens, not in the middle of play.
/// </summary>
public sealed class ImportPanelSystem : UIBase
{
    public const int PreviewRows = 6;
    public const int LeftOutShown = 12;

    private static readonly string[] TakesDropsOn = [PanelNames.Home, PanelNames.Setting];

    private const string FileHelp =
        "能导入的文件：每行一个单词或短语；CSV/TSV 表格，第一行写列名（必须有 word，可有 meaning、phonetic 等）；记忆卡片软件导出的文本。至少要有 4 个意思不同的词。";

    private WordDictionary? dictionary;
    private WordImportPlan? plan;
    private string? tableProblem;

    public override void Init()
    {
        base.Init();
        AddButtonListen("Import_Use", Import);
        AddButtonListen("Cancel_Use", Close);
        AddInputFieldValueChangedtListen("TableName_Use", _ => CheckName());
        AddInputFieldEndEditListen("TableName_Use", _ => CheckName());
        World.Input.FilesDropped += OnFilesDropped;
    }

    protected override void OnEnabled() => World.Input.KeyDown += OnKey;

    protected override void OnDisabled() => World.Input.KeyDown -= OnKey;

    private void OnKey(KeyDownEvent e)
    {
        if (!PanelKeys.Accepts(this)) return;
        if (e.Key == Key.Escape) Close();
        else if (e.Key == Key.Enter) Import();
    }

    private void OnFilesDropped(IReadOnlyList<string> paths)
    {
        if (paths.Count == 0) return;
        if (!TakesDropsOn.Any(Shows))
        {
            Message("要导入词表或恢复备份，请在主页或设置页面把文件拖进窗口");
            return;
        }
        if (string.Equals(Path.GetExtension(paths[0]), ".zip", StringComparison.OrdinalIgnoreCase)) AskRestore(paths[0]);
        else Open(paths[0]);
    }

    /// <summary>
    /// A backup dropped onto the window: checked whole now, then, once the player agrees, kept for
    /// the next start, which restores it before anything opens the data folder.
    /// </summary>
    public void AskRestore(string path)
    {
        BackupManifest manifest;
        try
        {
            manifest = DataBackup.Verify(path, World.Folders.AssetsDir);
        }
        catch (Exception e) when (e is BackupException or IOException or UnauthorizedAccessException)
        {
            Message(Palette.Paint(Palette.Warning, "这个备份不能恢复，进度没有改变：") + "\n" + Escape(e.Message));
            return;
        }
        ConfirmPanelSystem.Ask($"用 {manifest.Created.ToLocalTime():yyyy-MM-dd HH:mm} 的备份替换现在的进度？\n下次启动游戏时恢复，现在的进度会另存一份。", () =>
        {
            try
            {
                DataBackup.SchedulePending(path, World.Folders.DataDir);
                Message("已准备好：关闭游戏后再打开，就会恢复这份备份。");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Message(Palette.Paint(Palette.Warning, "无法准备恢复：") + Escape(e.Message));
            }
        });
    }

    private static void Message(string text) => UIManager.Instance.ShowHidePlaneAddData(PanelNames.Log, text, CanvasState.open);

    /// <summary>Reads the file and shows what would be imported, or why it cannot be.</summary>
    public void Open(string path)
    {
        plan = null;
        ChangeLabelContent("FileName_Use", Escape(Path.GetFileName(path)));
        ShowHidePlane(CanvasState.open, false);
        try
        {
            if (Directory.Exists(path)) throw new WordTableException("这是一个文件夹，不是词表文件");
            dictionary ??= File.Exists(WordDictionary.PathIn(World.Folders.AssetsDir))
                ? WordDictionary.Load(WordDictionary.PathIn(World.Folders.AssetsDir))
                : WordDictionary.Empty;
            plan = WordImport.Plan(path, dictionary);
            ShowPlan(plan);
            SetName(SuggestedName(path));
        }
        catch (Exception e) when (e is WordTableException or IOException or UnauthorizedAccessException)
        {
            ChangeLabelContent("Form_Use", Palette.Paint(Palette.Warning, "无法导入这个文件"));
            ChangeLabelContent("Preview_Use", Palette.Paint(Palette.Warning, Escape(e.Message)));
            ChangeLabelContent("LeftOut_Use", FileHelp);
            ChangeLabelContent("Summary_Use", "");
            SetName("");
        }
        CheckName();
    }

    private void ShowPlan(WordImportPlan p)
    {
        var form = p.Form switch
        {
            WordListForm.PlainList => "单词列表",
            WordListForm.Flashcards => "记忆卡片导出",
            _ => "带标题行的表格",
        };
        ChangeLabelContent("Form_Use", $"{form}，{p.Words.Count + p.LeftOut.Count} 个词");
        var preview = new StringBuilder();
        foreach (var w in p.Words.Take(PreviewRows))
        {
            var phonetic = w.US_PS.Length > 0 ? "  " + Palette.Paint(Palette.Dim, "/" + Escape(w.US_PS) + "/") : "";
            preview.Append($"{Palette.Paint(Palette.Gold, Escape(w.word))}{phonetic}  {Escape(Clip(w.translation, 34))}\n");
        }
        if (p.Words.Count > PreviewRows) preview.Append(Palette.Paint(Palette.Dim, $"…… 还有 {p.Words.Count - PreviewRows} 个"));
        ChangeLabelContent("Preview_Use", preview.ToString().TrimEnd('\n'));
        ChangeLabelContent("LeftOut_Use", p.LeftOut.Count == 0
            ? "每个词都有释义"
            : Palette.Paint(Palette.Warning, $"{p.LeftOut.Count} 个词在文件和词典里都没有释义，不导入：")
              + Escape(string.Join("，", p.LeftOut.Take(LeftOutShown).Select(r => $"{r.Word.word}（第 {r.Line} 行）")))
              + (p.LeftOut.Count > LeftOutShown ? " ……" : ""));
        ChangeLabelContent("Summary_Use", $"将导入 {p.Words.Count} 个词，其中 {p.Filled} 个由词典补全");
    }

    /// <summary>The table name as typed, checked as the command checks it: a name a table can take, and not taken.</summary>
    private void CheckName()
    {
        var name = NameField?.Text.Trim() ?? "";
        tableProblem = null;
        if (plan == null) tableProblem = "";
        else if (name.Length == 0) tableProblem = "请输入词表名";
        else
        {
            try
            {
                WordDatabaseBuilder.CheckName(name);
                if (LoadData.Instance.GetWordTable()?.Any(t => string.Equals(t, name, StringComparison.OrdinalIgnoreCase)) == true)
                    tableProblem = "已有同名词表，请换一个名字";
            }
            catch (WordTableException)
            {
                tableProblem = $"只能用字母、数字和 _，不以数字开头，最多 {WordDatabaseBuilder.MaxNameLength} 个字";
            }
        }
        ChangeLabelContent("NameInfo_Use", tableProblem switch
        {
            null => Palette.Paint(Palette.Fresh, "可以使用"),
            "" => "",
            var p => Palette.Paint(Palette.Warning, p),
        });
        if (GetWedagte("Import_Use")?.GetComponent<Button>() is { } button) button.Interactable = tableProblem == null;
    }

    public void Import()
    {
        CheckName();
        if (plan == null || tableProblem != null) return;
        var name = NameField!.Text.Trim();
        try
        {
            LoadData.Instance.ImportWordTable(plan, name);
        }
        catch (Exception e) when (e is WordTableException or IOException)
        {
            ChangeLabelContent("NameInfo_Use", Palette.Paint(Palette.Warning, "导入失败：" + Escape(e.Message)));
            return;
        }
        var done = $"已导入词表 {name}：{plan.Words.Count} 个词（{plan.Filled} 个由词典补全，{plan.LeftOut.Count} 个未导入）。\n在设置中选择它就能开始学习。";
        World.Log.Info(plan.Summary(name));
        plan = null;
        ShowHidePlane(CanvasState.close, false);
        UIManager.Instance.ShowHidePlaneAddData(PanelNames.Log, done, CanvasState.open);
        if (UIManager.Instance.GetPanle(PanelNames.Setting) is SettingPanelSystem settings && Shows(PanelNames.Setting))
            settings.ShowHidePlane(CanvasState.open, false);
    }

    public void Close()
    {
        plan = null;
        ShowHidePlane(CanvasState.close, false);
    }

    private InputField? NameField => GetWedagte("TableName_Use")?.GetComponent<InputField>();

    private void SetName(string name) => NameField?.SetTextWithoutNotify(name);

    // The file's name made into a table name: letters, digits and _ kept, a leading digit guarded.
    private static string SuggestedName(string path)
    {
        var stem = new string(Path.GetFileNameWithoutExtension(path).Select(c => char.IsLetterOrDigit(c) ? c : '_').ToArray()).Trim('_');
        if (stem.Length == 0) stem = "MyWords";
        if (char.IsDigit(stem[0])) stem = "T" + stem;
        return stem.Length > WordDatabaseBuilder.MaxNameLength ? stem[..WordDatabaseBuilder.MaxNameLength] : stem;
    }

    private static bool Shows(string panel) =>
        UIManager.Instance.GetPanle(panel)?.SceneObject.GetComponent<VisibilityGroup>() is { Interactable: true };

    private static string Clip(string text, int length) => text.Length <= length ? text : text[..length] + "…";

    // Words and file messages are shown as they are, never as colour markup.
    private static string Escape(string text) => text.Replace("<", "‹").Replace(">", "›");
}
