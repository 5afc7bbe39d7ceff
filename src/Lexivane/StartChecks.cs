using Lexivane.Game.DataStore;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane;

/// <summary>What is checked before the game touches its folders; each gives a message for the player, or null.</summary>
public static class StartChecks
{
    /// <summary>The packaged assets must hold the design data and the word database.</summary>
    public static string? AssetsProblem(string assetsDir)
    {
        if (File.Exists(assetsDir)) return $"The assets folder \"{assetsDir}\" is a file, not a folder.";
        if (!Directory.Exists(assetsDir)) return $"The assets folder \"{assetsDir}\" does not exist.";
        if (!Directory.Exists(Path.Combine(assetsDir, "design")) || !File.Exists(Path.Combine(assetsDir, "WordData.db")))
            return $"\"{assetsDir}\" is not the game's assets folder: it has no design folder or no WordData.db.";
        return null;
    }

    /// <summary>The data folder must be a folder (made if missing) that the game can write to.</summary>
    public static string? DataFolderProblem(string dataDir)
    {
        if (File.Exists(dataDir)) return $"The data folder \"{dataDir}\" is a file, not a folder.";
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"The data folder \"{dataDir}\" cannot be made: {e.Message}";
        }
        // Told apart from "already running": a folder that cannot be written fails every save.
        var probe = Path.Combine(dataDir, $".write-test-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The data folder \"{dataDir}\" cannot be written to: {e.Message}";
        }
        // A folder in the place of a data file would have every save fail in silence (a new player
        // made in place of a profile that cannot be read or written).
        foreach (var name in DataFiles)
            if (Directory.Exists(Path.Combine(dataDir, name)))
                return $"\"{name}\" in the data folder \"{dataDir}\" is a folder, not a file: move it away to start.";
        return null;
    }

    private static readonly string[] DataFiles =
    [
        HuaWeiLogin.ProfileFile, HuaWeiLogin.ProfileFile + ".bak", LoadData.UserDataFile, LoadData.WordDataFile,
        Lexivane.Engine.StoredPreferences.FileName, Lexivane.Game.Speech.SpeechSettings.SettingsFile,
    ];

    /// <summary>The profile cipher settings, checked before anything is read: a bad file stops the start with its fault.</summary>
    public static string? SettingsProblem(string dataDir)
    {
        try
        {
            ProfileCipherSettings.Load(dataDir);
            return null;
        }
        catch (InvalidDataException e)
        {
            return e.Message + " Correct it or remove it to use the built-in key; nothing in the data folder was changed.";
        }
    }

    /// <summary>The screenshot must be writable before the first frame, so a failure never costs the player a save.</summary>
    public static string? ScreenshotProblem(string screenshot)
    {
        string full;
        try
        {
            full = Path.GetFullPath(screenshot);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot: \"{screenshot}\" is not a file name: {e.Message}";
        }
        if (Directory.Exists(full)) return $"--screenshot: \"{screenshot}\" is a folder.";
        var folder = Path.GetDirectoryName(full)!;
        var existed = File.Exists(full);
        try
        {
            Directory.CreateDirectory(folder);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None))
            {
            }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot: \"{screenshot}\" cannot be written: {e.Message}";
        }
    }
}
