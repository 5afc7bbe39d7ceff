using Lexivane.Engine;
using Lexivane.Game.Learning;
using Lexivane.Game.Records;
using LiteDB;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.DataStore;

// Keeping the two database files sound: a copy only counts once it is whole, and a file that cannot
// be read is moved aside rather than overwritten or taken for good.
public sealed partial class LoadData
{
    /// <summary>Writes the player's progress to a backup zip while the game runs: the profile saved first, the databases through their open connections.</summary>
    public BackupManifest BackupTo(string zipPath)
    {
        HuaWeiLogin.Instance.Save();
        SettleAnswers();
        return DataBackup.Create(Engine.Folders.DataDir, zipPath, DateTime.UtcNow, userConnection, wordList);
    }

    /// <summary>A log file that is not a LiteDB log is set aside before LiteDB can apply it; the database stays as it was.</summary>
    private void SetAsideGarbageLog(string path)
    {
        if (DatabaseFiles.LogProblem(path) is not { } problem) return;
        var aside = DatabaseFiles.MoveLogAside(path, DateTime.UtcNow);
        Log.Error($"{Path.GetFileName(DatabaseFiles.LogFileOf(path))} is not a database log ({problem}); moved aside as {Path.GetFileName(aside)}");
        Report(StartupTexts.LogMovedAside);
    }

    private void SetAsideUnusableWordDatabase()
    {
        SetAsideGarbageLog(newWordPath);
        if (!File.Exists(newWordPath) || CheckedStamp.Matches(newWordPath)) return;
        if (DatabaseFiles.WordDatabaseProblem(newWordPath) is not { } problem)
        {
            CheckedStamp.Record(newWordPath, newWordPath);
            return;
        }
        var aside = DatabaseFiles.MoveAside(newWordPath, DateTime.UtcNow);
        Log.Warning($"WordData.db cannot be used ({problem}); moved aside as {Path.GetFileName(aside)}, copying it afresh");
        Report(StartupTexts.WordDataMovedAside);
    }

    /// <summary>Writes the bytes read through the atomic write, once they are checked to be a word database.</summary>
    private bool PlaceWordDatabase(string filepath, string outpath, string? readError, byte[] bytes)
    {
        if (readError != null)
        {
            FailCopy(filepath, readError);
            return false;
        }
        try
        {
            using var writer = AtomicFile.Begin(outpath);
            writer.Stream.Write(bytes);
            return Commit(filepath, writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FailCopy(filepath, e.Message);
            return false;
        }
    }

    // Checked in its temporary file before it is renamed into place: a bad source never becomes "WordData.db".
    private bool Commit(string filepath, AtomicFile.Writer writer)
    {
        writer.Close();
        var problem = DatabaseFiles.WordDatabaseProblem(writer.TemporaryPath);
        if (problem != null)
        {
            FailCopy(filepath, problem);
            return false;
        }
        CheckedStamp.Record(writer.TemporaryPath, newWordPath);
        writer.Commit();
        return true;
    }

    private void FailCopy(string filepath, string cause)
    {
        Log.Error($"the word database could not be copied from {filepath}: {cause}");
        ShowWait(StartupTexts.CopyFailed);
    }

    /// <summary>
    /// Opens "UserData.db"; one that cannot be opened is moved aside and reported; a file that is missing
    /// or empty beside a returning player's profile is reported. True if the database starts empty.
    /// </summary>
    private bool OpenUserData(bool returning)
    {
        SettleAnswers();
        userConnection?.Dispose();
        SetAsideGarbageLog(userDataPath);
        var fresh = false;
        // Read whole only when it is not the file the game last closed cleanly: with a long history that
        // read is seconds at every start (100,000 answers: about 2 s), the hash tens of milliseconds.
        var asLeft = CheckedStamp.Matches(userDataPath);
        if (asLeft) Log.Info(UserDataAsLeft);
        if (!asLeft && DatabaseFiles.UserDatabaseProblem(userDataPath) is { } problem)
        {
            var aside = DatabaseFiles.MoveAside(userDataPath, DateTime.UtcNow);
            Log.Error($"UserData.db cannot be opened ({problem}); moved aside as {Path.GetFileName(aside)}");
            Report(StartupTexts.UserDataMovedAside + Path.GetFileName(aside) + StartupTexts.UserDataFresh);
            fresh = true;
        }
        else if (returning && (!File.Exists(userDataPath) || new FileInfo(userDataPath).Length == 0))
        {
            Log.Error("UserData.db is missing or empty beside a returning player's profile; starting it afresh");
            Report(StartupTexts.UserDataLost);
            fresh = true;
        }
        userConnection = DatabaseFiles.Open(userDataPath);
        BindUserCollections(userConnection);
        return fresh;
    }

    public const string UserDataAsLeft = "UserData.db is as the last quit left it (same fingerprint); not read whole";

    private void BindUserCollections(LiteDatabase database)
    {
        bagData = database.GetCollection<BagItemSQL>(Inventory.BagCollection);
        mapdate = database.GetCollection<MapCheckDateSQL>(Inventory.MapCollection);
        inventory = new Inventory(database, new DesignBagData(role, dataSO!, World.Assets),
            () => HuaWeiLogin.Instance.PlayerHomeDataScript?.Player_level ?? 0);
        intents = new ProfileIntents(database);
    }

    /// <summary>
    /// After a failed commit LiteDB answers every call with the same error, so the file is opened
    /// again (what was committed is all there) and the kept answers move to the new study.
    /// </summary>
    private void ReopenAfterWriteFault()
    {
        var failed = study;
        failed?.Settle();
        if (userConnection != null) WriteFaults.Keep(userConnection);
        Close(userConnection);
        userConnection = null;
        try
        {
            userConnection = DatabaseFiles.Open(userDataPath);
        }
        catch (Exception e) when (WriteFaults.Is(e))
        {
            Log.Error($"UserData.db could not be opened again after a failed write: {e.Message}");
            return;
        }
        BindUserCollections(userConnection);
        study = null;
        if (failed != null) Study?.TakeUnsaved(failed);
    }

    /// <summary>
    /// LiteDB's log writer can fail after a commit has returned (a disk that just filled up), and the
    /// database then closes itself: the next call would throw wherever it is made. A cheap call each
    /// frame finds that first, and the file is opened again.
    /// </summary>
    private void WatchUserDatabase()
    {
        if (userConnection is not { } db) return;
        if (study is { WriteRefused: true } refused)
        {
            ReopenAfterWriteFault();
            TellWriteFault(refused.LastWriteError);
            return;
        }
        try
        {
            // Opens nothing: with no transaction on this thread it only asks whether the database still works.
            if (db.Rollback()) Log.Error("a transaction of UserData.db was left open between frames; rolled back");
        }
        catch (Exception e) when (WriteFaults.Is(e))
        {
            Log.Error($"UserData.db stopped working: {e.Message}");
            ReopenAfterWriteFault();
            TellWriteFault(e);
        }
    }

    /// <summary>How long closing the user database may take before the game goes on without it.</summary>
    private static readonly TimeSpan CloseLimit = TimeSpan.FromSeconds(5);

    // On a full disk LiteDB's closing checkpoint can wait for ever; what was committed is in its log
    // file and is applied at the next start, so the game does not wait past a limit. The close gets a
    // thread of its own: queued on a busy thread pool it could spend the whole limit waiting to start,
    // leaving the file open to whatever opens it next.
    /// <param name="stampWhenClean">At the end of play: a close that left no log behind stamps the file,
    /// so the next start trusts those very bytes without reading them whole.</param>
    private void Close(LiteDatabase? database, bool stampWhenClean = false)
    {
        if (database == null) return;
        var path = userDataPath;
        var closing = new Thread(() =>
        {
            try
            {
                database.Dispose();
                if (stampWhenClean && File.Exists(path) && !File.Exists(DatabaseFiles.LogFileOf(path))) CheckedStamp.Record(path, path);
            }
            catch (Exception e)
            {
                WriteFaults.Keep(database);
                Log.Warning($"UserData.db closed with an error: {e.Message}");
            }
        }) { IsBackground = true, Name = "UserData.db close" };
        closing.Start();
        if (!closing.Join(CloseLimit)) Log.Error("UserData.db did not close in time; its log file keeps what was committed");
    }
}
