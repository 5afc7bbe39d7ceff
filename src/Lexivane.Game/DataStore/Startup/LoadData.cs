using System.Collections;
using System.Globalization;
using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.Framework;
using Lexivane.Game.Learning;
using Lexivane.Game.Screens;
using LiteDB;

namespace Lexivane.Game.DataStore;

/// <summary>
/// The data service: provisions the word database (a copy out of the packaged assets on the first
/// start), has the session service open the player's data, and runs the event center's per-frame list.
/// </summary>
public sealed partial class LoadData : MonoSingleton<LoadData>
{
    public const int segWriteSize = 1048576;
    public const string StudyTableKey = "studyTable";
    public const string AutomaticeKey = "isAutomatice";

    public string beforeWordPath = "";
    public string newWordPath = "";
    public string userDataPath = "";
    public UIManager manager = null!;
    public LiteDatabase? userConnection;
    public LiteDatabase? wordList;
    public ILiteCollection<BagItemSQL>? bagData;
    public ILiteCollection<MapCheckDateSQL>? mapdate;
    public ILiteCollection<PlayerWordDataSQL>? wordRevise;
    public ILiteCollection<WordBase>? wordStudio;
    public LearnWords learnWords = null!;

    // Design data, set by the scene before the component is created.
    public PlayerLevelDataSO? dataSO;
    public IReadOnlyList<ItemObject> role = [];
    public RoleRankAdd? rankAdd;
    public object? bagItemTemplate;

    private int studyNumber;
    private Inventory? inventory;
    private readonly List<string> reports = [];

    public int StudyNumber { get => studyNumber; set => studyNumber = value; }
    public object? BagItemTemplate { get => bagItemTemplate; set => bagItemTemplate = value; }

    /// <summary>How the first-start copy reads the packaged file; the engine's background request unless replaced.</summary>
    public static Func<string, IPackagedFileRead> ReadPackagedFile { get; set; } = path => new PackagedFileRead(path);

    private static EngineRuntime Engine => EngineRuntime.Require();

    public override void Init()
    {
        var folders = Engine.Folders;
        newWordPath = folders.DataPath("WordData.db");
        beforeWordPath = folders.AssetPath("WordData.db");
        userDataPath = folders.DataPath("UserData.db");
        manager = UIManager.Instance;
        dataSO ??= new PlayerLevelDataSO();

        SetAsideUnusableWordDatabase();
        if (File.Exists(newWordPath))
        {
            HuaWeiLogin.Instance.ConnectServer();
            manager.ShowHidePlane(PanelNames.Home, CanvasState.open);
        }
        else
        {
            StartRoutine(SendMessageFile(beforeWordPath, newWordPath));
        }
        learnWords = new LearnWords();
    }

    protected override void OnFrame()
    {
        if (EventCenter.Instance.updataAction != null) EventCenter.Instance.UpdataEvent();
    }

    protected override void OnDisabled()
    {
        userConnection?.Dispose();
        userConnection = null;
        study = null;
    }

    // The word database stays open for the run; it is released only when the game ends.
    protected override void OnQuit()
    {
        wordList?.Dispose();
        wordList = null;
    }

    /// <summary>The URL prefix of the packaged assets on Android.</summary>
    public string PackageRequestFile() => "jar:file://" + Engine.Folders.AssetsDir;

    /// <summary>Copies the packaged word database through a background read, one step a frame.</summary>
    public IEnumerator SendMessageFile(string filepath, string outpath)
    {
        using var request = ReadPackagedFile(filepath);
        manager.ShowHidePlaneAddData(PanelNames.Wait, StartupTexts.Accessing, CanvasState.open);
        while (!request.IsDone)
        {
            var percent = request.Progress * 100f;
            ShowWait(StartupTexts.Copying + percent.ToString("G7", CultureInfo.InvariantCulture) + "%");
            yield return null;
        }
        if (!PlaceWordDatabase(filepath, outpath, request.Error, request.Bytes)) yield break;
        FinishCopy();
    }

    /// <summary>The same copy from a plain local file, in segments of <see cref="segWriteSize"/> bytes a frame.</summary>
    public IEnumerator SegRead(string filepath, string outpath)
    {
        var temporary = TemporaryOf(outpath);
        FileStream output, input;
        try
        {
            input = new FileStream(filepath, FileMode.Open, FileAccess.Read);
            output = new FileStream(temporary, FileMode.Create, FileAccess.Write);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FailCopy(filepath, e.Message);
            yield break;
        }

        var ok = false;
        try
        {
            var buffer = new byte[segWriteSize];
            var length = input.Length;
            long written = 0;
            int read;
            while ((read = input.Read(buffer, 0, segWriteSize)) > 0)
            {
                output.Write(buffer, 0, read);
                output.Flush();
                written += read;
                ShowWait(StartupTexts.Copying + ((double)written / length * 100).ToString("G15", CultureInfo.InvariantCulture) + "%");
                yield return null;
            }
            output.Flush(flushToDisk: true);
            ok = true;
        }
        finally
        {
            output.Dispose();
            input.Dispose();
            if (!ok) File.Delete(temporary);
        }
        if (!Commit(filepath, temporary, outpath)) yield break;
        FinishCopy();
    }

    /// <summary>Opens the user data of a new player and gives them the starter role.</summary>
    public void InitNewUserDate()
    {
        Engine.Preferences.DeleteKey(StudyTableKey);
        Engine.Preferences.SetInt(AutomaticeKey, 1);
        OpenUserData();
        wordList ??= DatabaseFiles.Open(newWordPath);
        AddStarterItem();
    }

    /// <summary>Opens the user data of a returning player and binds the chosen word table.</summary>
    public void InitOldUserDate()
    {
        var fresh = OpenUserData();
        wordList ??= DatabaseFiles.Open(newWordPath);
        BindStudyTable();
        // A user database lost to corruption leaves a returning player with an empty bag and no way to play.
        if (fresh) AddStarterItem();
    }

    /// <summary>Tells the player something on "LogPanel"; messages of one start are shown together.</summary>
    public void Report(string message)
    {
        reports.Add(message);
        manager.ShowHidePlaneAddData(PanelNames.Log, string.Join("\n", reports), CanvasState.open);
    }

    private void AddStarterItem() =>
        AddItemInBag(new BagItemSQL { Kind = BagItemSQL.RoleKind, AssetsId = 3, Leven = 0, State = 0 });

    private void BindStudyTable()
    {
        var table = Engine.Preferences.GetString(StudyTableKey);
        if (string.IsNullOrEmpty(table) || userConnection == null || wordList == null) return;
        wordRevise = userConnection.GetCollection<PlayerWordDataSQL>(table);
        wordStudio = wordList.GetCollection<WordBase>(table);
    }

    private void ShowWait(string text) => manager.ShowHidePlaneAddData(PanelNames.Wait, text, CanvasState.open);

    private void FinishCopy()
    {
        manager.ShowHidePlane(PanelNames.Wait, CanvasState.close);
        HuaWeiLogin.Instance.ConnectServer();
        manager.ShowHidePlane(PanelNames.Home, CanvasState.open);
    }
}
