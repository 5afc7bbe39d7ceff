using Lexivane.Engine;

namespace Lexivane.Game.DataStore;

// Keeping the two database files sound: a copy only counts once it is whole, and a file that cannot
// be read is moved aside rather than overwritten or taken for good.
public sealed partial class LoadData
{
    private static string TemporaryOf(string outpath) => outpath + ".part";

    private void SetAsideUnusableWordDatabase()
    {
        if (!File.Exists(newWordPath) || DatabaseFiles.WordDatabaseProblem(newWordPath) is not { } problem) return;
        var aside = DatabaseFiles.MoveAside(newWordPath, DateTime.UtcNow);
        Log.Warning($"WordData.db cannot be used ({problem}); moved aside as {Path.GetFileName(aside)}, copying it afresh");
    }

    /// <summary>Writes the bytes read to a temporary file and renames it into place if it is a word database.</summary>
    private bool PlaceWordDatabase(string filepath, string outpath, string? readError, byte[] bytes)
    {
        if (readError != null)
        {
            FailCopy(filepath, readError);
            return false;
        }
        var temporary = TemporaryOf(outpath);
        try
        {
            using (var output = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                output.Write(bytes);
                output.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            File.Delete(temporary);
            FailCopy(filepath, e.Message);
            return false;
        }
        return Commit(filepath, temporary, outpath);
    }

    private bool Commit(string filepath, string temporary, string outpath)
    {
        var problem = DatabaseFiles.WordDatabaseProblem(temporary);
        if (problem == null)
        {
            try
            {
                File.Move(temporary, outpath, overwrite: true);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
            }
        }
        File.Delete(temporary);
        FailCopy(filepath, problem);
        return false;
    }

    private void FailCopy(string filepath, string cause)
    {
        Log.Error($"the word database could not be copied from {filepath}: {cause}");
        ShowWait(StartupTexts.CopyFailed);
    }

    /// <summary>Opens "UserData.db"; one that cannot be opened is moved aside and reported. True if a new one was made.</summary>
    private bool OpenUserData()
    {
        userConnection?.Dispose();
        var fresh = false;
        if (DatabaseFiles.UserDatabaseProblem(userDataPath) is { } problem)
        {
            var aside = DatabaseFiles.MoveAside(userDataPath, DateTime.UtcNow);
            Log.Error($"UserData.db cannot be opened ({problem}); moved aside as {Path.GetFileName(aside)}");
            Report(StartupTexts.UserDataMovedAside + Path.GetFileName(aside) + StartupTexts.UserDataFresh);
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
