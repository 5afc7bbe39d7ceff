using System.Collections;
using System.Globalization;
using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.Framework;
using Lexivane.Game.Learning;
using Lexivane.Game.Records;
using Lexivane.Game.Settings;
using LiteDB;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.DataStore;

/// <summary>
/// The data service: provisions the word database (a copy out of the packaged assets on the first
/// start), has the session service open the player's data, and runs the event center's per-frame list.
/// </summary>
public sealed partial class LoadData : MonoSingleton<LoadData>
{
    public const string WordDataFile = StoreFiles.WordData;
    public const string UserDataFile = StoreFiles.UserData;

    public const int segWriteSize = 1048576;

    public string beforeWordPath = "";
    public string newWordPath = "";
    public string userDataPath = "";
    public UIManager manager = null!;
    // The open databases and collections belong to the store: everyone else asks LoadData's operations.
    internal LiteDatabase? userConnection;
    internal LiteDatabase? wordList;
    internal ILiteCollection<BagItemSQL>? bagData;
    internal ILiteCollection<MapCheckDateSQL>? mapdate;
    internal ILiteCollection<PlayerWordDataSQL>? wordRevise;
    internal ILiteCollection<WordBase>? wordStudio;
    public LearnWords learnWords = null!;

    // Design data, set by the scene before the component is created.
    public PlayerLevelDataSO? dataSO;
    public IReadOnlyList<ItemObject> role = [];
    public RoleRankAdd? rankAdd;
    public object? bagItemTemplate;

    private int studyNumber;
    private Inventory? inventory;
    private ProfileIntents? intents;
    private readonly List<string> reports = [];

    public int StudyNumber { get => studyNumber; set => studyNumber = value; }
    public object? BagItemTemplate { get => bagItemTemplate; set => bagItemTemplate = value; }

    /// <summary>How the first-start copy reads the packaged file; the engine's background request unless replaced.</summary>
    public static Func<string, IPackagedFileRead> ReadPackagedFile
    {
        get => PackagedRead.Value;
        set => PackagedRead.Value = value;
    }

    private static readonly WorldLocal<Func<string, IPackagedFileRead>> PackagedRead = new(() => path => new PackagedFileRead(path));

    private static EngineRuntime Engine => EngineRuntime.Require();

    // Made on demand by a LoadData.Instance asked for before the scene's own service was created: the
    // start-up waits for the design data that service carries (run with defaults it would make a new
    // player with no name and no gold).
    private bool awaitingDesign;

    public override void Init()
    {
        if (dataSO == null)
        {
            awaitingDesign = true;
            return;
        }
        var early = World.AllObjects().SelectMany(o => o.Components).OfType<LoadData>()
            .FirstOrDefault(l => l != this && l.awaitingDesign && !l.IsDestroyed);
        if (early != null)
        {
            // This one is the second instance and goes; the early one is the service and starts now.
            Log.Warning("the data service was asked for before the scene created it; its start-up ran once the design data came");
            early.TakeDesignData(this);
            return;
        }
        StartUp();
    }

    // No scene service came before the first frame (a scene without one): start with the defaults.
    protected override void OnFirstFrame()
    {
        if (!awaitingDesign) return;
        awaitingDesign = false;
        StartUp();
    }

    private void TakeDesignData(LoadData from)
    {
        (dataSO, role, rankAdd, bagItemTemplate, quizDesign) = (from.dataSO, from.role, from.rankAdd, from.bagItemTemplate, from.quizDesign);
        awaitingDesign = false;
        StartUp();
    }

    private void StartUp()
    {
        var folders = Engine.Folders;
        newWordPath = folders.DataPath(WordDataFile);
        beforeWordPath = folders.AssetPath("WordData.db");
        userDataPath = folders.DataPath(UserDataFile);
        manager = UIManager.Instance;
        dataSO ??= new PlayerLevelDataSO();
        learnWords = new LearnWords(Engine.Options.WallClock);

        // With unusable cipher settings nothing may be read or set aside: the profile would look damaged.
        if (HuaWeiLogin.Instance.SettingsFault is { } settingsFault)
        {
            ShowWait(StartupTexts.SettingsUnusable + settingsFault);
            return;
        }
        if (Engine.Preferences.LoadProblem != null)
            Report(StartupTexts.PreferencesMovedAside);
        ReportRestore(folders.DataPath(DataBackup.ReportName));

        Engine.Startup.Mark("scene");
        SetAsideUnusableWordDatabase();
        if (File.Exists(newWordPath))
        {
            OpenHome();
        }
        else
        {
            StartRoutine(SendMessageFile(beforeWordPath, newWordPath));
        }
    }

    protected override void OnFrame()
    {
        WatchUserDatabase();
        if (EventCenter.Instance.updataAction != null) EventCenter.Instance.UpdataEvent();
    }

    protected override void OnDisabled()
    {
        if (study is { UnsavedAnswers: > 0 } pending && !pending.SaveUnsaved())
            Log.Error($"{pending.UnsavedAnswers} answers could not be stored before the game ended");
        Close(userConnection, stampWhenClean: study is not { UnsavedAnswers: > 0 });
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
        FileStream input;
        AtomicFile.Writer output;
        try
        {
            input = new FileStream(filepath, FileMode.Open, FileAccess.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FailCopy(filepath, e.Message);
            yield break;
        }
        try
        {
            output = AtomicFile.Begin(outpath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            input.Dispose();
            FailCopy(filepath, e.Message);
            yield break;
        }

        var placed = false;
        using (input)
        using (output)
        {
            var buffer = new byte[segWriteSize];
            var length = input.Length;
            long written = 0;
            while (true)
            {
                int read;
                try
                {
                    read = input.Read(buffer, 0, segWriteSize);
                    if (read > 0) output.Stream.Write(buffer, 0, read);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    FailCopy(filepath, e.Message);
                    yield break;
                }
                if (read == 0) break;
                written += read;
                ShowWait(StartupTexts.Copying + ((double)written / length * 100).ToString("G15", CultureInfo.InvariantCulture) + "%");
                yield return null;
            }
            try
            {
                placed = Commit(filepath, output);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                FailCopy(filepath, e.Message);
            }
        }
        if (placed) FinishCopy();
    }

    /// <summary>Opens the user data of a new player and gives them the starter role.</summary>
    public void InitNewUserDate()
    {
        GameSettings.StudyTable.Reset();
        GameSettings.IsAutomatice.Value = true;
        OpenUserData(returning: false);
        wordList ??= DatabaseFiles.Open(newWordPath);
        AddStarterItem();
    }

    /// <summary>Opens the user data of a returning player and binds the chosen word table.</summary>
    public void InitOldUserDate()
    {
        OpenUserData(returning: true);
        ReplayCutShortAction();
        wordList ??= DatabaseFiles.Open(newWordPath);
        BindStudyTable();
        // A bag emptied by a lost database (or by a first start killed before the starter was stored)
        // leaves a returning player with no way to play.
        if (GetBagCount() == 0)
        {
            Log.Warning("a returning player's bag is empty; the starter role is given again");
            AddStarterItem();
        }
    }

    /// <summary>
    /// One action on both the profile and the user database (a level-up, a battle's rewards, a sale),
    /// all or nothing across the two files, also when the game is killed in the middle of it.
    /// </summary>
    /// <returns>False when the database refused it (the player is told): neither file changed.</returns>
    public bool SaveTogether(Action<PlayerHomeDataScript> profileChange, Action databaseChange)
    {
        var login = HuaWeiLogin.Instance;
        if (login.PlayerHomeDataScript is not { } profile || intents is not { } store)
        {
            // No profile yet (a scene without the session): the database part is all there is.
            databaseChange();
            return true;
        }
        bool done;
        using (login.HoldSaves())
            done = store.Run(profile, profileChange, databaseChange, login.Save);
        if (done) return true;
        Log.Error($"an action on the profile and the user database was refused: {store.LastError?.Message}");
        ReopenAfterWriteFault();
        TellWriteFault(store.LastError);
        return false;
    }

    // What a kill between the database's part of an action and the profile's write left undone.
    private void ReplayCutShortAction()
    {
        var login = HuaWeiLogin.Instance;
        if (intents is not { Pending: true } || login.PlayerHomeDataScript is not { } profile) return;
        if (intents.Replay(profile, Log.Warning) && !login.Save()) return;
        intents.Clear();
    }

    /// <summary>Tells the player something on "LogPanel"; messages of one start are shown together.</summary>
    // A restore chosen in the window ran before this start; its outcome is shown once.
    private void ReportRestore(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            Report(File.ReadAllText(path));
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the restore report could not be read: {e.Message}");
        }
    }

    public void Report(string message)
    {
        reports.Add(message);
        manager.ShowHidePlaneAddData(PanelNames.Log, string.Join("\n", reports), CanvasState.open);
    }

    // The starter stands in lineup slot 1 at once: a new player's first "出战" goes straight to the map.
    private void AddStarterItem() =>
        AddItemInBag(new BagItemSQL { Kind = BagItemSQL.RoleKind, AssetsId = 3, Leven = 0, State = 1 });

    private void BindStudyTable()
    {
        var table = StudyTable;
        if (table.Length == 0 || userConnection == null || wordList == null) return;
        wordRevise = userConnection.GetCollection<PlayerWordDataSQL>(table);
        wordStudio = wordList.GetCollection<WordBase>(table);
    }

    private void ShowWait(string text) => manager.ShowHidePlaneAddData(PanelNames.Wait, text, CanvasState.open);

    private void FinishCopy()
    {
        manager.ShowHidePlane(PanelNames.Wait, CanvasState.close);
        OpenHome();
    }

    private void OpenHome()
    {
        HuaWeiLogin.Instance.ConnectServer();
        Engine.Startup.MarkReady("databases");
        manager.ShowHidePlane(PanelNames.Home, CanvasState.open);
        // The home screen's figures and lineup are the start's first queries of the player's data.
        Engine.Startup.Mark("home");
    }
}
