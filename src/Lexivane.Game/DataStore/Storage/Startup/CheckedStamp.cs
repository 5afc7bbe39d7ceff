using System.Collections.Concurrent;
using System.Security.Cryptography;
using Lexivane.Engine;

namespace Lexivane.Game.DataStore.Storage;

/// <summary>
/// Remembers the SHA-256 of a database file that passed the full start-up check, or that the game
/// closed cleanly itself, so a later start that finds the very same bytes (the word database, which
/// only a copy or an import changes; the user database as the last quit left it) does not read every
/// document again: hashing 7 MB takes a few milliseconds, reading them tens.
/// Any change of a byte, a log file beside it, or a missing or unreadable stamp means a full check.
/// </summary>
public static class CheckedStamp
{
    public static string StampOf(string path) => path + ".checked";

    // Fingerprints taken on a worker while the game loads, each used by the next Matches of its file.
    private static readonly ConcurrentDictionary<string, Task<Taken>> Ahead = new(StringComparer.Ordinal);

    private sealed record Taken(long Length, DateTime Written, string Fingerprint);

    /// <summary>
    /// Starts hashing <paramref name="path"/> on another core, so that the start's <see cref="Matches"/>
    /// finds the fingerprint ready (a long history's user database takes tens of milliseconds). Taken
    /// only while the file still has the length and write time it was hashed with.
    /// </summary>
    public static void FingerprintAhead(string path)
    {
        if (!File.Exists(path)) return;
        // Outside any world's flow: it reads and changes nothing of one.
        using (ExecutionContext.SuppressFlow())
            Ahead[Path.GetFullPath(path)] = Task.Run(() => Take(path));
    }

    public static bool Matches(string path)
    {
        try
        {
            var stamp = StampOf(path);
            return File.Exists(stamp) && !File.Exists(DatabaseFiles.LogFileOf(path))
                && File.ReadAllText(stamp).Trim() == (TakenAhead(path) ?? Fingerprint(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Records that <paramref name="checkedFile"/> passed the check, for the file at <paramref name="path"/> (the same bytes).</summary>
    public static void Record(string checkedFile, string path)
    {
        try
        {
            AtomicFile.WriteAllBytes(StampOf(path), System.Text.Encoding.ASCII.GetBytes(Fingerprint(checkedFile)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a stamp the next start checks in full; nothing is lost.
        }
    }

    private static string? TakenAhead(string path)
    {
        if (!Ahead.TryRemove(Path.GetFullPath(path), out var pending)) return null;
        try
        {
            var taken = pending.GetAwaiter().GetResult();
            var file = new FileInfo(path);
            return file.Length == taken.Length && file.LastWriteTimeUtc == taken.Written ? taken.Fingerprint : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static Taken Take(string path)
    {
        var file = new FileInfo(path);
        var (length, written) = (file.Length, file.LastWriteTimeUtc);
        return new Taken(length, written, Fingerprint(path));
    }

    private static string Fingerprint(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        return $"{file.Length} {Convert.ToHexString(SHA256.HashData(file))}";
    }
}
