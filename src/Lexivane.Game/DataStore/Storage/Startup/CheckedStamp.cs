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

    public static bool Matches(string path)
    {
        try
        {
            var stamp = StampOf(path);
            return File.Exists(stamp) && !File.Exists(DatabaseFiles.LogFileOf(path))
                && File.ReadAllText(stamp).Trim() == Fingerprint(path);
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

    private static string Fingerprint(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        return $"{file.Length} {Convert.ToHexString(SHA256.HashData(file))}";
    }
}
