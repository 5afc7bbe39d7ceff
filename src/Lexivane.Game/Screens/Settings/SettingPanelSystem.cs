using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;
using Lexivane.Game.Learning;
using Lexivane.Game.Settings;
using Lexivane.Game.Speech;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Screens;

/// <summary>
/// "SettingPanel": the word table to study (stored as "studyTable"), the sound and music volumes,
/// speech on or off and the window mode, each stored and applied at once; the way to the
/// developer panel. Option 0 of the drop-down is "no table", option k the k-th table of the word
/// database; the options and the listener are made once, the first time the tables can be read.
/// </summary>
public sealed class SettingPanelSystem : UIBase
{
    public const string NoTable = "未选择";
    public const int VolumeStep = 10;

    public RichDropdown? dropdown;
    public List<string>? tableName;

    /// <summary>Set while the panel itself moves the selection, so that move is not taken for the learner's pick.</summary>
    public bool ishand;

    private bool optionsBuilt;

    public override void Init()
    {
        AddButtonListen("Back_Use", Back);
        AddButtonListen("Developer_Use", OpenDeveloper);
        AddButtonListen("Backup_Use", Backup);
        AddButtonListen("EffectsDown_Use", () => StepVolume(effects: true, -VolumeStep));
        AddButtonListen("EffectsUp_Use", () => StepVolume(effects: true, VolumeStep));
        AddButtonListen("MusicDown_Use", () => StepVolume(effects: false, -VolumeStep));
        AddButtonListen("MusicUp_Use", () => StepVolume(effects: false, VolumeStep));
        AddButtonListen("Speech_Use", () =>
        {
            GameSettings.SpeechOn.Value = !GameSettings.SpeechOn.Value;
            ShowDeviceSettings();
        });
        AddButtonListen("SpeakOnReveal_Use", () =>
        {
            GameSettings.SpeakOnReveal.Value = !GameSettings.SpeakOnReveal.Value;
            ShowDeviceSettings();
        });
        foreach (var seconds in GameSettings.TimeBarChoices)
            AddButtonListen(TimeBarWidget(seconds), () =>
            {
                GameSettings.TimeBarSeconds.Value = seconds;
                ShowDeviceSettings();
            });
        AddButtonListen("Windowed_Use", () => SetWindowMode(false));
        AddButtonListen("FullScreen_Use", () => SetWindowMode(true));
        AddInputFieldEndEditListen("SpeechHost_Use", SaveSpeechHost);
        AddButtonListen("GeneralTab_Use", () => ShowPage(study: false));
        AddButtonListen("StudyTab_Use", () => ShowPage(study: true));
        AddButtonListen("NewWordsDown_Use", () => StepNewWords(-1));
        AddButtonListen("NewWordsUp_Use", () => StepNewWords(1));
        AddButtonListen("ReviewsDown_Use", () => StepReviews(-1));
        AddButtonListen("ReviewsUp_Use", () => StepReviews(1));
        AddButtonListen("AccentUS_Use", () => SetAccent(GameSettings.US));
        AddButtonListen("AccentUK_Use", () => SetAccent(GameSettings.UK));
        AddButtonListen("SpeedNormal_Use", () => SetSlow(false));
        AddButtonListen("SpeedSlow_Use", () => SetSlow(true));
        AddInputFieldEndEditListen("ExamDate_Use", SaveExamDate);
        AddButtonListen("Goal_Use", () => SetGoal(GameSettings.DailyGoal.Value > 0 ? 0 : GameSettings.DefaultGoal));
        AddButtonListen("GoalDown_Use", () => SetGoal(Math.Max(GameSettings.MinGoal, GameSettings.DailyGoal.Value - GoalStep)));
        AddButtonListen("GoalUp_Use", () => SetGoal(GameSettings.DailyGoal.Value + GoalStep));
        AddButtonListen("Sweep_Use", OpenSweep);
        ShowPage(study: false);
    }

    /// <summary>The sweep of the first-start guide, again: the chosen table's frequent words, to mark the known ones.</summary>
    public void OpenSweep()
    {
        if (string.IsNullOrEmpty(GameSettings.StudyTable.Value))
        {
            UIManager.Instance.ShowHidePlaneAddData(PanelNames.Log, ScreenTexts.NoStudyTable, CanvasState.open);
            return;
        }
        UIManager.Instance.ShowHidePlaneAddData(PanelNames.FirstGuide, "sweep", CanvasState.open);
    }

    public const int NewWordsStep = 5;
    public const int GoalStep = 10;

    /// <summary>Whether the study page ("学习") is on view rather than the general one.</summary>
    public bool StudyPageShown { get; private set; }

    public void ShowPage(bool study)
    {
        StudyPageShown = study;
        GetWedagte("GeneralPage_Use")?.SetActive(!study);
        GetWedagte("StudyPage_Use")?.SetActive(study);
        if (GetWedagte("GeneralTab_Use") != null)
        {
            Highlight("GeneralTab_Use", "通用", !study);
            Highlight("StudyTab_Use", "学习", study);
        }
        if (study) ShowStudySettings();
    }

    // Reviews go in tens up to 100, then in fifties: both ends of the range stay a few presses away.
    private static int ReviewStep(int value, int direction) => value > 100 || (value == 100 && direction > 0) ? 50 : 10;

    private void StepNewWords(int direction)
    {
        GameSettings.DailyNewWords.Value += direction * NewWordsStep;
        ShowStudySettings();
    }

    private void StepReviews(int direction)
    {
        var value = GameSettings.DailyReviews.Value;
        GameSettings.DailyReviews.Value = value + direction * ReviewStep(value, direction);
        ShowStudySettings();
    }

    private void SetAccent(string accent)
    {
        GameSettings.Accent.Value = accent;
        ApplyVoice();
        ShowStudySettings();
    }

    private void SetSlow(bool slow)
    {
        GameSettings.SpeechSpeed.Value = slow ? GameSettings.SlowSpeed : GameSettings.NormalSpeed;
        ApplyVoice();
        ShowStudySettings();
    }

    private void SetGoal(int goal)
    {
        GameSettings.DailyGoal.Value = goal;
        ShowStudySettings();
    }

    /// <summary>Stores the exam date typed as yyyy-MM-dd (an empty field clears it); anything else is refused with a reason.</summary>
    public void SaveExamDate(string text)
    {
        text = text.Trim();
        if (text.Length == 0)
        {
            GameSettings.ExamDate.Value = null;
            Click();
            ShowStudySettings();
            return;
        }
        if (!DateOnly.TryParseExact(text, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out var day))
        {
            ChangeLabelContent("ExamInfo_Use", Palette.Paint(Palette.Warning, "日期格式：年-月-日，如 2027-06-07"));
            return;
        }
        GameSettings.ExamDate.Value = day;
        Click();
        ShowStudySettings();
    }

    private static void ApplyVoice() => OfflineSpeech.Use(GameSettings.Accent.Value == GameSettings.UK, GameSettings.SpeechSpeed.Value == GameSettings.SlowSpeed);

    private void ShowStudySettings()
    {
        ChangeLabelContent("NewWordsValue_Use", GameSettings.DailyNewWords.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ChangeLabelContent("ReviewsValue_Use", GameSettings.DailyReviews.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var uk = GameSettings.Accent.Value == GameSettings.UK;
        Highlight("AccentUS_Use", "美式", !uk);
        Highlight("AccentUK_Use", "英式", uk);
        var slow = GameSettings.SpeechSpeed.Value == GameSettings.SlowSpeed;
        Highlight("SpeedNormal_Use", "正常", !slow);
        Highlight("SpeedSlow_Use", "慢速", slow);
        var exam = GameSettings.ExamDate.Value;
        if (GetWedagte("ExamDate_Use")?.GetComponent<InputField>() is { IsFocused: false } field)
            field.SetTextWithoutNotify(exam?.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) ?? "");
        ChangeLabelContent("ExamInfo_Use", exam == null ? "不设：学习进度里不显示考试预测" : "学习进度里显示距考试的天数和预测");
        var goal = GameSettings.DailyGoal.Value;
        ChangButtonText_Label("Goal_Use")?.Invoke(goal > 0 ? "开启" : "关闭");
        ChangeLabelContent("GoalValue_Use", goal > 0 ? goal + " 题" : "—");
        ChangeLabelContent("GoalInfo_Use", goal > 0 ? "主页显示今天的进度环" : "可选：漏掉一天也没有惩罚");
        foreach (var step in new[] { "GoalDown_Use", "GoalUp_Use" })
            if (GetWedagte(step)?.GetComponent<Button>() is { } button) button.Interactable = goal > 0;
    }

    protected override void OnFirstFrame()
    {
        dropdown = GetUIComponent<RichDropdown>("ChooseWord_Use");
        // The stored window mode is put on the window once it exists (the loop hands it over before the first frame).
        DeviceSettings.ApplyWindowMode();
        ApplyVoice();
        ShowDeviceSettings();
    }

    public override void ShowHidePlane(CanvasState canvasState, bool top)
    {
        base.ShowHidePlane(canvasState, top);
        dropdown ??= GetUIComponent<RichDropdown>("ChooseWord_Use");

        // Found, not made: a scene without the data service (a screen looked at alone) has no tables.
        var tables = World.FindActiveComponent<LoadData>()?.GetWordTable();
        // Built again when the tables changed (a table imported by dropping a file on the window).
        if (tables != null && (!optionsBuilt || !tables.SequenceEqual(tableName!)))
        {
            tableName = tables;
            dropdown.Options.Clear();
            var data = LoadData.Instance;
            dropdown.AddOptions([NoTable, .. tables.Select(t => WordTableNames.WithCount(t, data.TableWordCount(t)))]);
            if (!optionsBuilt) dropdown.OnValueChanged.AddListener(OnValueChange);
            optionsBuilt = true;
        }
        if (tableName != null) ShowStoredTable();
        ShowDeviceSettings();
        ShowSpeechHost();
        if (StudyPageShown) ShowStudySettings();
    }

    /// <summary>Selects the stored table, or "no table" when none is stored or it is no longer in the word database.</summary>
    private void ShowStoredTable()
    {
        var stored = GameSettings.StudyTable.Value;
        var index = string.IsNullOrEmpty(stored) ? -1 : tableName!.IndexOf(stored);
        ishand = true;
        dropdown!.SetValueWithoutNotify(index + 1);
        ishand = false;
        ShowTableInfo(index >= 0 ? stored : "");
    }

    public void OnValueChange(int v)
    {
        if (ishand)
        {
            ishand = false;
            return;
        }
        var name = v >= 1 && tableName != null && v <= tableName.Count ? tableName[v - 1] : "";
        GameSettings.StudyTable.Value = name;
        LoadData.Instance.UpdateWordList();
        Click();
        ShowTableInfo(name);
    }

    public void Back()
    {
        ShowHidePlane(CanvasState.close, false);
        UIManager.Instance.ShowHidePlane(PanelNames.Home, CanvasState.open);
    }

    /// <summary>Preference naming the folder backups go to; by default "Lexivane" in the player's documents.</summary>
    public static string BackupFolderKey => GameSettings.BackupFolder.Key;

    /// <summary>Writes a backup of the progress and says where; a backup comes back by dropping its zip onto the window.</summary>
    public void Backup()
    {
        var folder = GameSettings.BackupFolder.Value is { Length: > 0 } chosen ? chosen : DefaultBackupFolder();
        var zip = Path.Combine(folder, $"Lexivane-backup-{DateTime.Now:yyyyMMdd-HHmmss}.zip");
        string message;
        try
        {
            Directory.CreateDirectory(folder);
            LoadData.Instance.BackupTo(zip);
            message = $"已备份到：\n{zip}\n要恢复时，把这个文件拖进游戏窗口。";
        }
        catch (Exception e) when (e is BackupException or IOException or UnauthorizedAccessException)
        {
            message = Palette.Paint(Palette.Warning, "无法备份：") + e.Message;
        }
        UIManager.Instance.ShowHidePlaneAddData(PanelNames.Log, message, CanvasState.open);
    }

    private static string DefaultBackupFolder()
    {
        var documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
        return Path.Combine(documents.Length > 0 ? documents : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Lexivane");
    }

    public void OpenDeveloper()
    {
        ShowHidePlane(CanvasState.close, false);
        UIManager.Instance.ShowHidePlane(PanelNames.Self, CanvasState.open);
    }

    protected override void OnEnabled() => World.Input.KeyDown += OnKey;

    protected override void OnDisabled() => World.Input.KeyDown -= OnKey;

    // Escape closes an open list first, then leaves the screen as the back button does.
    private void OnKey(KeyDownEvent e)
    {
        if (e.Key != Key.Escape || !PanelKeys.Accepts(this)) return;
        if (dropdown is { IsExpanded: true }) dropdown.Hide();
        else Back();
    }

    private InputField? HostField => GetWedagte("SpeechHost_Use")?.GetComponent<InputField>();

    /// <summary>Shows the stored speech host; one set in the environment wins and cannot be edited here.</summary>
    private void ShowSpeechHost()
    {
        if (HostField is not { } field || field.IsFocused) return;
        var fromEnvironment = Environment.GetEnvironmentVariable(SpeechSettings.HostVariable) != null;
        try
        {
            field.SetTextWithoutNotify(SpeechSettings.LoadHost(World.Folders.DataDir));
            field.Interactable = !fromEnvironment;
            ChangeLabelContent("SpeechHostInfo_Use", fromEnvironment
                ? $"由环境变量 {SpeechSettings.HostVariable} 设定"
                : field.Text.Length == 0 ? "未设置：单词用离线语音朗读" : "单词从这个服务器下载发音，失败时用离线语音");
        }
        catch (InvalidDataException e)
        {
            field.Interactable = false;
            ChangeLabelContent("SpeechHostInfo_Use", Palette.Paint(Palette.Warning, "设置文件无法读取，未作修改：") + e.Message);
        }
    }

    /// <summary>Stores a host that names a server (or an empty one: offline speech); anything else is refused with a reason.</summary>
    public void SaveSpeechHost(string host)
    {
        host = host.Trim();
        if (host.Length > 0 && WordSpeech.Url(host, "word") == null)
        {
            ChangeLabelContent("SpeechHostInfo_Use", Palette.Paint(Palette.Warning, "地址无效：只填服务器名和端口，例如 speech.local:8080"));
            return;
        }
        try
        {
            SpeechSettings.SaveHost(World.Folders.DataDir, host);
            Click();
            ChangeLabelContent("SpeechHostInfo_Use", host.Length == 0 ? "已清空：单词用离线语音朗读" : "已保存：" + host + HostTrying);
            hostTrial++;
            if (host.Length > 0) StartRoutine(TryHost(host, hostTrial));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            ChangeLabelContent("SpeechHostInfo_Use", Palette.Paint(Palette.Warning, "无法保存：") + e.Message);
        }
    }

    public const string HostTrying = "，正在试读一个单词……";
    public const string HostAnswered = "，服务器给出了发音";
    public const string HostSilent = "，但没有给出发音：单词将用离线语音朗读";

    private int hostTrial;

    // One word asked of the saved host, so the player learns now whether it speaks, not in a battle.
    private System.Collections.IEnumerator TryHost(string host, int trial)
    {
        using var request = WebRequest.GetAudio(WordSpeech.Url(host, "hello")!,
            new Dictionary<string, string> { ["User-Agent"] = Battle.Fight.FightCenter.UserAgent }, Battle.Fight.FightCenter.SpeechTimeLimit);
        yield return request;
        // A newer save, or a panel closed meanwhile, has its own word to say.
        if (trial != hostTrial || IsDestroyed) yield break;
        if (request.Result != WebRequestResult.Success) Log.Info($"发音服务器试读失败: {host}: {request.Result} {request.Error}");
        ChangeLabelContent("SpeechHostInfo_Use", request.Result == WebRequestResult.Success
            ? "已保存：" + host + HostAnswered
            : Palette.Paint(Palette.Warning, "已保存：" + host + HostSilent));
    }

    public const string TooFewMeanings = "：不足四个意思不同的单词，无法出题";

    private void ShowTableInfo(string table)
    {
        var data = LoadData.Instance;
        ChangeLabelContent("ChooseInfo_Use", table.Length == 0
            ? Palette.Paint(Palette.Warning, "还没有选择词库：选择后才能出战和查看学习进度")
            : data.StudyTableAskable()
                ? $"已选择{WordTableNames.Display(table)}，共 {data.maxWordNumber()} 个单词"
                : Palette.Paint(Palette.Warning, $"已选择{WordTableNames.Display(table)}，共 {data.maxWordNumber()} 个单词{TooFewMeanings}"));
    }

    private void StepVolume(bool effects, int delta)
    {
        if (effects) GameSettings.EffectsVolume.Value += delta;
        else GameSettings.MusicVolume.Value += delta;
        ShowDeviceSettings();
    }

    private void SetWindowMode(bool fullScreen)
    {
        GameSettings.WindowMode.Value = fullScreen ? GameSettings.FullScreen : GameSettings.Windowed;
        DeviceSettings.ApplyWindowMode();
        ShowDeviceSettings();
    }

    // A saved entry or a chosen table is confirmed by the click; buttons click by themselves.
    private static void Click()
    {
        if (EngineRuntime.Require().FindActiveComponent<AudioManager>() is { } audio) audio.AudioPlay(SoundNames.Click);
    }

    private void ShowDeviceSettings()
    {
        ShowVolume("Effects", GameSettings.EffectsVolume.Value);
        ShowVolume("Music", GameSettings.MusicVolume.Value);
        ChangButtonText_Label("Speech_Use")?.Invoke(GameSettings.SpeechOn.Value ? "开启" : "关闭");
        ChangeLabelContent("SpeechState_Use", GameSettings.SpeechOn.Value ? "单词会读出来" : "单词不读出来");
        ChangButtonText_Label("SpeakOnReveal_Use")?.Invoke(GameSettings.SpeakOnReveal.Value ? "揭晓时读：开" : "揭晓时读：关");
        foreach (var seconds in GameSettings.TimeBarChoices)
            Highlight(TimeBarWidget(seconds), TimeBarCaption(seconds), GameSettings.TimeBarSeconds.Value == seconds);
        var full = GameSettings.WindowMode.Value == GameSettings.FullScreen;
        Highlight("Windowed_Use", "窗口", !full);
        Highlight("FullScreen_Use", "全屏", full);
    }

    /// <summary>The button of a time-bar choice: "TimeBar6_Use" … "TimeBar0_Use" (off).</summary>
    public static string TimeBarWidget(int seconds) => "TimeBar" + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_Use";

    public static string TimeBarCaption(int seconds) => seconds == 0 ? "不限时" : seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " 秒";

    private void ShowVolume(string which, int volume)
    {
        ChangImageFillAmount(which + "Volume_Use")?.Invoke(volume / 100f);
        ChangeLabelContent(which + "Value_Use", volume.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // The chosen one of two buttons is marked and drawn solid, the other faded.
    private void Highlight(string widget, string caption, bool chosen)
    {
        ChangButtonText_Label(widget)?.Invoke(chosen ? "● " + caption : caption);
        if (GetWedagte(widget)?.GetComponent<Image>() is { } image)
            image.Color = image.Color with { A = chosen ? 1f : 0.5f };
    }
}
