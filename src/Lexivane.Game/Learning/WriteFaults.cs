using LiteDB;

namespace Lexivane.Game.Learning;

/// <summary>
/// What a database write can fail with when the disk is full or the folder cannot be written. LiteDB
/// closes itself after such a failure in its log writer, so a later call can fail as disposed.
/// </summary>
public static class WriteFaults
{
    public static bool Is(Exception e) =>
        e is IOException or UnauthorizedAccessException or LiteException or ObjectDisposedException;
}
