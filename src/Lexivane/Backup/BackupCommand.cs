using Lexivane.Game.DataStore;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Backup;

/// <summary>
/// The "backup" and "restore" commands: the player's progress into one zip, and back into a data
/// folder (a new or empty one too). Exit codes: 0 done; 2 refused (wrong arguments, a damaged,
/// foreign or newer zip, the game running on the data folder), with the data folder unchanged.
/// </summary>
public static class BackupCommand
{
    public const int Refused = 2;

    private const string Usage = """
        usage: backup FILE.zip    write the profile, study records, preferences, settings and imported tables to a zip
               restore FILE.zip   put them back, setting the data that is there aside first
        """;

    /// <param name="args">The command word and its arguments ("backup FILE.zip").</param>
    public static int Run(string[] args, string dataDir, string assetsDir, TextWriter output, TextWriter error)
    {
        switch (args)
        {
            case ["backup", var zip] when !zip.StartsWith("--"):
                return Locked(dataDir, error, () =>
                {
                    var manifest = DataBackup.Create(dataDir, zip, DateTime.UtcNow);
                    output.WriteLine($"backed up {manifest.Files.Count} files to {zip} ({string.Join(", ", manifest.Files.Select(f => f.Name))})");
                    return 0;
                });
            case ["restore", var zip] when !zip.StartsWith("--"):
                return Locked(dataDir, error, () =>
                {
                    var restored = DataBackup.Restore(zip, dataDir, assetsDir, DateTime.UtcNow);
                    var m = restored.Manifest;
                    output.WriteLine($"restored {m.Files.Count} files from {zip} (made {m.Created:yyyy-MM-dd HH:mm} UTC by {DataBackup.GameName} {m.Version})");
                    output.WriteLine(restored.SetAside is { } aside
                        ? $"the data that was in the folder is kept in {aside}"
                        : "the folder held no data before");
                    return 0;
                });
            default:
                error.WriteLine(Usage);
                return Refused;
        }
    }

    private static int Locked(string dataDir, TextWriter error, Func<int> action)
    {
        if (!DataFolderLock.TryAcquire(dataDir, out var held, out var failure))
        {
            error.WriteLine(failure);
            return Refused;
        }
        using (held)
        {
            try
            {
                return action();
            }
            catch (BackupException e)
            {
                error.WriteLine("Refused: " + e.Message);
                return Refused;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine("Refused: " + e.Message);
                return Refused;
            }
        }
    }
}
