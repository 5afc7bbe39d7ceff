using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Lexivane.Engine;
using LiteDB;
using JsonSerializer = System.Text.Json.JsonSerializer;
using Lexivane.Game.Records;

namespace Lexivane.Game.DataStore.Storage;

/// <summary>A backup or restore that was refused; nothing in the data folder was changed.</summary>
public sealed class BackupException(string message) : Exception(message);

/// <summary>What a backup holds, as its manifest says.</summary>
public sealed record BackupManifest(int Format, string Game, string Version, DateTime Created, IReadOnlyList<BackupFile> Files);

public sealed record BackupFile(string Name, long Size, string Sha256);

/// <summary>
/// A player's progress in one zip: the profile and its backup, the study and bag database, the
/// preferences, the settings when present, the imported word tables (as word table files), and a
/// manifest with the game version and each file's SHA-256. A restore checks all of it before the
/// data folder is touched, then sets the current data aside in a folder of its own.
/// </summary>
public static class DataBackup
{
    public const string ManifestName = "manifest.json";
    public const string GameName = "Lexivane";
    public const int Format = 1;
    private const string TablesFolder = "tables/";

    // Far above any real profile; a zip that claims more is a zip bomb or not ours.
    private const long MaxFileBytes = 1L << 30;

    private static readonly string[] DataFiles =
    [
        StoreFiles.Profile, ProfileStore.BackupOf(StoreFiles.Profile), StoreFiles.UserData,
        StoredPreferences.FileName, ProfileCipherSettings.SettingsFile,
    ];

    /// <summary>The game's version, as the executable reports it and backups record it.</summary>
    public static Version GameVersion =>
        typeof(DataBackup).Assembly.GetName().Version is { } v ? new Version(v.Major, v.Minor, Math.Max(0, v.Build)) : new Version(1, 0, 0);

    /// <summary>Writes the data folder's progress to <paramref name="zipPath"/>; gives the manifest written.</summary>
    public static BackupManifest Create(string dataDir, string zipPath, DateTime utcNow) => Create(dataDir, zipPath, utcNow, null, null);

    /// <param name="openUser">The running game's own connection to UserData.db, which checkpoints it; null: the file is opened here.</param>
    /// <param name="openWords">The running game's own connection to WordData.db, which the imported tables are read through.</param>
    internal static BackupManifest Create(string dataDir, string zipPath, DateTime utcNow, LiteDatabase? openUser, LiteDatabase? openWords)
    {
        var user = Path.Combine(dataDir, StoreFiles.UserData);
        if (!File.Exists(Path.Combine(dataDir, StoreFiles.Profile)) && !File.Exists(user))
            throw new BackupException($"there is no progress to back up in {dataDir}");
        if (openUser == null)
        {
            foreach (var database in new[] { user, Path.Combine(dataDir, StoreFiles.WordData) })
                if (DatabaseFiles.LogProblem(database) is { } log)
                    throw new BackupException($"{Path.GetFileName(database)} cannot be backed up: {log}. Start the game once on this folder first.");
            if (DatabaseFiles.UserDatabaseProblem(user) is { } problem)
                throw new BackupException($"{StoreFiles.UserData} cannot be backed up: {problem}");
        }

        var contents = new List<(string Name, byte[] Bytes)>();
        foreach (var name in DataFiles)
        {
            var path = Path.Combine(dataDir, name);
            if (!File.Exists(path)) continue;
            if (name == StoreFiles.UserData)
            {
                if (openUser != null) openUser.Checkpoint();
                else Checkpoint(path);
            }
            contents.Add((name, ReadShared(path)));
        }
        var tables = openWords != null ? ImportedTables(openWords).ToList() : ImportedTables(Path.Combine(dataDir, StoreFiles.WordData)).ToList();
        foreach (var (table, text) in tables)
            contents.Add((TablesFolder + table + WordDatabaseBuilder.TableFileExtension, Encoding.UTF8.GetBytes(text)));

        var manifest = new BackupManifest(Format, GameName, GameVersion.ToString(3), utcNow,
            contents.Select(c => new BackupFile(c.Name, c.Bytes.Length, Convert.ToHexStringLower(SHA256.HashData(c.Bytes)))).ToList());
        using var writer = AtomicFile.Begin(zipPath);
        using (var zip = new ZipArchive(writer.Stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in contents)
                Add(zip, name, bytes);
            Add(zip, ManifestName, JsonSerializer.SerializeToUtf8Bytes(manifest, JsonOptions));
        }
        // The zip holds the profile and the settings with its key: only the player may read it.
        writer.Close();
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(writer.TemporaryPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        writer.Commit();
        return manifest;
    }

    /// <summary>What a restore did: the manifest it restored and where the data that was there went (null: there was none).</summary>
    public sealed record Restored(BackupManifest Manifest, string? SetAside);

    /// <summary>
    /// Replaces the data folder's progress with the backup's. Everything is checked first in a
    /// staging folder beside the data; any fault throws <see cref="BackupException"/> with the folder as it was.
    /// </summary>
    public static Restored Restore(string zipPath, string dataDir, string assetsDir, DateTime utcNow)
    {
        Directory.CreateDirectory(dataDir);
        var staging = Path.Combine(dataDir, $".restore-{Environment.ProcessId}");
        if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        Directory.CreateDirectory(staging);
        try
        {
            var manifest = Stage(zipPath, staging, assetsDir);
            var aside = SetAside(dataDir, utcNow);
            var moved = new List<string>();
            try
            {
                foreach (var file in Directory.GetFiles(staging))
                {
                    var target = Path.Combine(dataDir, Path.GetFileName(file));
                    File.Move(file, target);
                    moved.Add(target);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Half a restore is worse than none: put back what was there.
                foreach (var file in moved) File.Delete(file);
                if (aside != null)
                {
                    foreach (var file in Directory.GetFiles(aside)) File.Move(file, Path.Combine(dataDir, Path.GetFileName(file)));
                    Directory.Delete(aside);
                }
                throw new BackupException($"the data folder could not take the restored files ({e.Message}); it is as it was");
            }
            return new Restored(manifest, aside);
        }
        finally
        {
            if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        }
    }

    /// <summary>Reads and checks the whole zip into <paramref name="staging"/>: the files as the data folder will hold them.</summary>
    private static BackupManifest Stage(string zipPath, string staging, string assetsDir)
    {
        var name = Path.GetFileName(zipPath);
        if (!File.Exists(zipPath)) throw new BackupException($"{zipPath}: no such file");
        try
        {
            using var zip = ZipFile.OpenRead(zipPath);
            var manifest = ReadManifest(zip, name);
            var tables = new List<(string Table, string File)>();
            foreach (var file in manifest.Files)
            {
                var entry = zip.GetEntry(file.Name) ?? throw new BackupException($"{name} is damaged: {file.Name} is listed but missing");
                if (entry.Length != file.Size || file.Size > MaxFileBytes)
                    throw new BackupException($"{name} is damaged: {file.Name} is {entry.Length} bytes, the manifest says {file.Size}");
                var target = file.Name.StartsWith(TablesFolder, StringComparison.Ordinal)
                    ? Path.Combine(staging, "table-" + file.Name[TablesFolder.Length..])
                    : Path.Combine(staging, file.Name);
                using (var input = entry.Open())
                using (var output = AtomicFile.Begin(target))
                {
                    CopyAtMost(input, output.Stream, file.Size, name, file.Name);
                    output.Commit();
                }
                using (var written = File.OpenRead(target))
                    if (Convert.ToHexStringLower(SHA256.HashData(written)) != file.Sha256)
                        throw new BackupException($"{name} is damaged: {file.Name} does not match its checksum");
                if (target.Contains("table-"))
                    tables.Add((file.Name[TablesFolder.Length..^WordDatabaseBuilder.TableFileExtension.Length], target));
            }
            Check(staging, name);
            BuildWordDatabase(staging, assetsDir, tables);
            return manifest;
        }
        catch (InvalidDataException e)
        {
            throw new BackupException($"{name} is not a readable zip ({e.Message})");
        }
        catch (WordTableException e)
        {
            throw new BackupException($"{name} holds a word table that cannot be used: {e.Message}");
        }
    }

    private static BackupManifest ReadManifest(ZipArchive zip, string name)
    {
        var entry = zip.GetEntry(ManifestName) ?? throw new BackupException($"{name} is not a {GameName} backup (it has no {ManifestName})");
        BackupManifest? manifest;
        try
        {
            using var stream = entry.Open();
            manifest = JsonSerializer.Deserialize<BackupManifest>(stream, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new BackupException($"{name} is not a {GameName} backup: its manifest cannot be read ({e.Message})");
        }
        if (manifest?.Game != GameName || manifest.Files == null || manifest.Version == null)
            throw new BackupException($"{name} is not a {GameName} backup");
        if (manifest.Format > Format || !Version.TryParse(manifest.Version, out var version) || version > GameVersion)
            throw new BackupException($"{name} was made by {GameName} {manifest.Version}, newer than this {GameVersion.ToString(3)}: update the game first");
        foreach (var file in manifest.Files)
            if (!Allowed(file.Name))
                throw new BackupException($"{name} is not a {GameName} backup: it lists \"{file.Name}\"");
        if (manifest.Files.Select(f => f.Name).Distinct(StringComparer.OrdinalIgnoreCase).Count() != manifest.Files.Count)
            throw new BackupException($"{name} is damaged: its manifest lists a file twice");
        return manifest;
    }

    // Only the game's own file names: a listed path never reaches outside the data folder.
    private static bool Allowed(string name)
    {
        if (DataFiles.Contains(name)) return true;
        if (!name.StartsWith(TablesFolder, StringComparison.Ordinal) || !name.EndsWith(WordDatabaseBuilder.TableFileExtension, StringComparison.Ordinal))
            return false;
        var table = name[TablesFolder.Length..^WordDatabaseBuilder.TableFileExtension.Length];
        try
        {
            WordDatabaseBuilder.CheckName(table);
            return !WordDatabaseBuilder.PackagedTables.Contains(table, StringComparer.OrdinalIgnoreCase);
        }
        catch (WordTableException)
        {
            return false;
        }
    }

    /// <summary>The staged files are what the game can start from: the database reads whole, the profile decrypts.</summary>
    private static void Check(string staging, string name)
    {
        var user = Path.Combine(staging, StoreFiles.UserData);
        if (DatabaseFiles.UserDatabaseProblem(user) is { } problem)
            throw new BackupException($"{name} is damaged: its {StoreFiles.UserData} cannot be read ({problem})");
        var preferences = Path.Combine(staging, StoredPreferences.FileName);
        if (File.Exists(preferences))
        {
            try
            {
                using var json = JsonDocument.Parse(File.ReadAllBytes(preferences));
                if (json.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            }
            catch (JsonException e)
            {
                throw new BackupException($"{name} is damaged: its {StoredPreferences.FileName} is not usable ({e.Message})");
            }
        }
        ProfileCipherSettings cipher;
        try
        {
            cipher = ProfileCipherSettings.Load(staging);
        }
        catch (InvalidDataException e)
        {
            throw new BackupException($"{name} is damaged: {e.Message}");
        }
        foreach (var profile in new[] { StoreFiles.Profile, ProfileStore.BackupOf(StoreFiles.Profile) })
        {
            var path = Path.Combine(staging, profile);
            if (!File.Exists(path)) continue;
            try
            {
                new PlayerHomeDataScript { Cipher = cipher }.ReadItem(path);
            }
            catch (Exception e) when (e is CryptographicException or InvalidDataException or EndOfStreamException)
            {
                throw new BackupException($"{name} is damaged: its profile {profile} does not decrypt with its settings ({e.Message})");
            }
        }
    }

    // The packaged tables come from this installation; the backup adds the player's own.
    private static void BuildWordDatabase(string staging, string assetsDir, List<(string Table, string File)> tables)
    {
        var target = Path.Combine(staging, StoreFiles.WordData);
        File.Copy(Path.Combine(assetsDir, StoreFiles.WordData), target);
        foreach (var (table, file) in tables)
        {
            WordDatabaseBuilder.Import(target, file, table);
            File.Delete(file);
        }
        var log = DatabaseFiles.LogFileOf(target);
        if (File.Exists(log)) throw new BackupException("the restored word database did not close cleanly");
    }

    /// <summary>Moves the folder's current data into "before-restore-TIME" (never onto another); null if there was none.</summary>
    private static string? SetAside(string dataDir, DateTime utcNow)
    {
        var present = DataFiles.Append(StoreFiles.WordData)
            .SelectMany(f => new[] { f, DatabaseFiles.LogFileOf(f), CheckedStamp.StampOf(f) })
            .Distinct()
            .Where(f => File.Exists(Path.Combine(dataDir, f)))
            .ToList();
        if (present.Count == 0) return null;
        var stem = Path.Combine(dataDir, $"before-restore-{utcNow:yyyyMMdd'T'HHmmss'Z'}");
        var aside = stem;
        for (var n = 2; Directory.Exists(aside) || File.Exists(aside); n++)
            aside = $"{stem}-{n}";
        Directory.CreateDirectory(aside);
        foreach (var file in present)
            File.Move(Path.Combine(dataDir, file), Path.Combine(aside, file));
        return aside;
    }

    private static IEnumerable<(string Table, string Text)> ImportedTables(string wordDatabase)
    {
        if (!File.Exists(wordDatabase)) return [];
        using var db = new LiteDatabase(new ConnectionString { Filename = wordDatabase, ReadOnly = true }, GameBsonMapper.Create());
        return ImportedTables(db).ToList();
    }

    /// <summary>The word database's tables beyond the packaged ones, each as the text of a word table file.</summary>
    private static IEnumerable<(string Table, string Text)> ImportedTables(LiteDatabase db)
    {
        foreach (var table in db.GetCollectionNames().Where(n => !WordDatabaseBuilder.PackagedTables.Contains(n)).ToList())
        {
            var text = new StringBuilder(string.Join('\t', WordTableFile.Header)).Append('\n');
            foreach (var w in db.GetCollection<WordBase>(table).FindAll())
                text.AppendJoin('\t', w.word, w.POS, w.translation, w.exampleSentence, w.exampleTranslation, w.US_PS, w.UK_PS).Append('\n');
            yield return (table, text.ToString());
        }
    }

    // An entry that inflates past the size its manifest gives is not ours (or a zip bomb): stop there.
    private static void CopyAtMost(Stream input, Stream output, long size, string zip, string entry)
    {
        var buffer = new byte[81920];
        long total = 0;
        for (int n; (n = input.Read(buffer)) > 0;)
        {
            total += n;
            if (total > size) throw new BackupException($"{zip} is damaged: {entry} holds more than the {size} bytes its manifest gives");
            output.Write(buffer, 0, n);
        }
    }

    // The running game keeps the database open for writing; reading beside it is allowed.
    private static byte[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Where a restore chosen in the window waits for the next start, when no database is open.</summary>
    public const string PendingName = "restore-pending.zip";

    /// <summary>Checks the whole zip as a restore would, without touching any data folder; gives its manifest.</summary>
    public static BackupManifest Verify(string zipPath, string assetsDir)
    {
        var staging = Directory.CreateTempSubdirectory("lexivane-restore-check-").FullName;
        try
        {
            return Stage(zipPath, staging, assetsDir);
        }
        finally
        {
            Directory.Delete(staging, recursive: true);
        }
    }

    /// <summary>Keeps a checked zip in the data folder for <see cref="ApplyPending"/> at the next start.</summary>
    public static void SchedulePending(string zipPath, string dataDir)
    {
        using var writer = AtomicFile.Begin(Path.Combine(dataDir, PendingName));
        using (var input = File.OpenRead(zipPath))
            input.CopyTo(writer.Stream);
        writer.Commit();
    }

    /// <summary>What the last start's restore did, in the player's words; the game shows it once.</summary>
    public const string ReportName = "restore-report.txt";

    /// <summary>
    /// Runs a restore that waits in the data folder, before anything opens it (the game's settings and
    /// preferences are read when its world is made); null if there is none. A zip that fails now is
    /// moved aside and the data left as it was. Either way the outcome is kept for the game to show.
    /// </summary>
    public static string? ApplyPending(string dataDir, string assetsDir, DateTime utcNow)
    {
        var pending = Path.Combine(dataDir, PendingName);
        if (!File.Exists(pending)) return null;
        string message, report;
        try
        {
            var restored = Restore(pending, dataDir, assetsDir, utcNow);
            File.Delete(pending);
            message = $"restored the backup made {restored.Manifest.Created:yyyy-MM-dd HH:mm} UTC"
                      + (restored.SetAside is { } aside ? $"; the data that was here is kept in {aside}" : "");
            report = $"已恢复 {restored.Manifest.Created.ToLocalTime():yyyy-MM-dd HH:mm} 的备份。"
                     + (restored.SetAside is { } kept ? $"\n原来的进度保存在数据文件夹的 {Path.GetFileName(kept)} 中。" : "");
        }
        catch (Exception e) when (e is BackupException or IOException or UnauthorizedAccessException)
        {
            var aside = FileAside.Move(pending, utcNow);
            message = $"the backup waiting to be restored was refused ({e.Message}); it is kept as {Path.GetFileName(aside)} and nothing was changed";
            report = $"备份无法恢复，进度没有改变：{e.Message}";
        }
        try
        {
            AtomicFile.WriteAllBytes(Path.Combine(dataDir, ReportName), Encoding.UTF8.GetBytes(report));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The console line still says it.
        }
        return message;
    }

    // Commits waiting in the log go into the file, so the copy holds every answer.
    private static void Checkpoint(string path)
    {
        using var db = DatabaseFiles.Open(path);
        db.Checkpoint();
    }

    private static void Add(ZipArchive zip, string name, byte[] bytes)
    {
        using var stream = zip.CreateEntry(name, CompressionLevel.Optimal).Open();
        stream.Write(bytes);
    }

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };
}
