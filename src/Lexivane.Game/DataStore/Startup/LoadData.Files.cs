using Lexivane.Engine;
using Lexivane.Game.Records;

namespace Lexivane.Game.DataStore;

// Keeping the two database files sound: a copy only counts once it is whole, and a file that cannot
// be read is moved aside rather than overwritten or taken for good.
public sealed partial class LoadData
{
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
        userConnection?.Dispose();
        SetAsideGarbageLog(userDataPath);
        var fresh = false;
        if (DatabaseFiles.UserDatabaseProblem(userDataPath) is { } problem)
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
        bagData = userConnection.GetCollection<BagItemSQL>(Inventory.BagCollection);
        mapdate = userConnection.GetCollection<MapCheckDateSQL>(Inventory.MapCollection);
        inventory = new Inventory(userConnection, new DesignBagData(role, dataSO!, World.Assets),
            () => HuaWeiLogin.Instance.PlayerHomeDataScript?.Player_level ?? 0);
        return fresh;
    }
}
