using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;
using Lexivane.Game.Settings;
using Lexivane.Game.Speech;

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
        AddButtonListen("EffectsDown_Use", () => StepVolume(effects: true, -VolumeStep));
        AddButtonListen("EffectsUp_Use", () => StepVolume(effects: true, VolumeStep));
        AddButtonListen("MusicDown_Use", () => StepVolume(effects: false, -VolumeStep));
        AddButtonListen("MusicUp_Use", () => StepVolume(effects: false, VolumeStep));
        AddButtonListen("Speech_Use", () =>
        {
            GameSettings.SpeechOn.Value = !GameSettings.SpeechOn.Value;
            Click();
            ShowDeviceSettings();
        });
        AddButtonListen("Windowed_Use", () => SetWindowMode(false));
        AddButtonListen("FullScreen_Use", () => SetWindowMode(true));
        AddInputFieldEndEditListen("SpeechHost_Use", SaveSpeechHost);
    }

    protected override void OnFirstFrame()
    {
        dropdown = GetUIComponent<RichDropdown>("ChooseWord_Use");
        // The stored window mode is put on the window once it exists (the loop hands it over before the first frame).
        DeviceSettings.ApplyWindowMode();
        ShowDeviceSettings();
    }

    public override void ShowHidePlane(CanvasState canvasState, bool top)
    {
        base.ShowHidePlane(canvasState, top);
        dropdown ??= GetUIComponent<RichDropdown>("ChooseWord_Use");

        // Found, not made: a scene without the data service (a screen looked at alone) has no tables.
        var tables = World.FindActiveComponent<LoadData>()?.GetWordTable();
        if (tables != null && !optionsBuilt)
        {
            tableName = tables;
            dropdown.Options.Clear();
            var data = LoadData.Instance;
            dropdown.AddOptions([NoTable, .. tables.Select(t => WordTableNames.WithCount(t, data.TableWordCount(t)))]);
            dropdown.OnValueChanged.AddListener(OnValueChange);
            optionsBuilt = true;
        }
        if (tableName != null) ShowStoredTable();
        ShowDeviceSettings();
        ShowSpeechHost();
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
            ChangeLabelContent("SpeechHostInfo_Use", "<color=#E8A046>设置文件无法读取，未作修改：</color>" + e.Message);
        }
    }

    /// <summary>Stores a host that names a server (or an empty one: offline speech); anything else is refused with a reason.</summary>
    public void SaveSpeechHost(string host)
    {
        host = host.Trim();
        if (host.Length > 0 && WordSpeech.Url(host, "word") == null)
        {
            ChangeLabelContent("SpeechHostInfo_Use", "<color=#E8A046>地址无效：只填服务器名和端口，例如 speech.local:8080</color>");
            return;
        }
        try
        {
            SpeechSettings.SaveHost(World.Folders.DataDir, host);
            Click();
            ChangeLabelContent("SpeechHostInfo_Use", host.Length == 0 ? "已清空：单词用离线语音朗读" : "已保存：" + host);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            ChangeLabelContent("SpeechHostInfo_Use", "<color=#E8A046>无法保存：</color>" + e.Message);
        }
    }

    private void ShowTableInfo(string table) =>
        ChangeLabelContent("ChooseInfo_Use", table.Length == 0
            ? "<color=#E8A046>还没有选择词库：选择后才能出战和查看学习进度</color>"
            : $"已选择{WordTableNames.Display(table)}，共 {LoadData.Instance.maxWordNumber()} 个单词");

    private void StepVolume(bool effects, int delta)
    {
        if (effects) GameSettings.EffectsVolume.Value += delta;
        else GameSettings.MusicVolume.Value += delta;
        Click();
        ShowDeviceSettings();
    }

    private void SetWindowMode(bool fullScreen)
    {
        GameSettings.WindowMode.Value = fullScreen ? GameSettings.FullScreen : GameSettings.Windowed;
        DeviceSettings.ApplyWindowMode();
        Click();
        ShowDeviceSettings();
    }

    // The click is heard at the new effects volume, so the player hears what was set.
    private static void Click()
    {
        if (EngineRuntime.Require().FindActiveComponent<AudioManager>() is { } audio) audio.AudioPlay("click");
    }

    private void ShowDeviceSettings()
    {
        ShowVolume("Effects", GameSettings.EffectsVolume.Value);
        ShowVolume("Music", GameSettings.MusicVolume.Value);
        ChangButtonText_Label("Speech_Use")?.Invoke(GameSettings.SpeechOn.Value ? "开启" : "关闭");
        ChangeLabelContent("SpeechState_Use", GameSettings.SpeechOn.Value ? "单词会读出来" : "单词不读出来");
        var full = GameSettings.WindowMode.Value == GameSettings.FullScreen;
        Highlight("Windowed_Use", "窗口", !full);
        Highlight("FullScreen_Use", "全屏", full);
    }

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
