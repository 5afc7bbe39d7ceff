using System.Runtime.InteropServices;
using System.Text;

namespace Lexivane.Engine;

/// <summary>
/// The one way the game writes a durable file: the new content goes to a temporary file beside it,
/// is flushed to disk, and is renamed over the old one, so a crash or kill at any moment leaves
/// either the old or the new content, never a torn or empty file.
/// </summary>
public static class AtomicFile
{
    public static string TemporaryOf(string path) => path + ".tmp";

    /// <param name="backupPath">When given, the previous file is kept there (itself written atomically).</param>
    /// <param name="newFileMode">The Unix permissions of the file when it is made; a file that exists keeps its own.</param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content, string? backupPath = null, UnixFileMode? newFileMode = null)
    {
        using var writer = Begin(path, backupPath, newFileMode);
        writer.Stream.Write(content);
        writer.Commit();
    }

    /// <summary>Starts a file written in parts (a copy in segments); nothing is in place until <see cref="Writer.Commit"/>.</summary>
    public static Writer Begin(string path, string? backupPath = null, UnixFileMode? newFileMode = null) => new(path, backupPath, newFileMode);

    /// <summary>
    /// Puts a file that was completed elsewhere (for example by a library building a database) in place
    /// of <paramref name="path"/>: it is flushed to disk first, then renamed.
    /// </summary>
    public static void Replace(string completedFile, string path, string? backupPath = null)
    {
        using (var stream = new FileStream(completedFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            stream.Flush(flushToDisk: true);
        KeepBackup(path, backupPath);
        File.Move(completedFile, path, overwrite: true);
        SyncDirectoryOf(path);
    }

    // The backup is a copy, not a rename of the old file: the file itself never goes missing, even for a moment.
    private static void KeepBackup(string path, string? backupPath)
    {
        if (backupPath == null || !File.Exists(path)) return;
        var temporary = TemporaryOf(backupPath);
        using (var input = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
        using (var output = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            input.CopyTo(output);
            output.Flush(flushToDisk: true);
        }
        File.Move(temporary, backupPath, overwrite: true);
    }

    // A rename is only durable once the folder that holds it is flushed too (a power cut could
    // otherwise bring back the old name). A kill needs none of this; failure here is not an error.
    private static void SyncDirectoryOf(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder == null) return;
        try
        {
            var fd = Open(Encoding.UTF8.GetBytes(folder + "\0"), 0);
            if (fd < 0) return;
            Fsync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    /// <summary>A file being written; disposing it without a commit removes the temporary file and leaves the old one.</summary>
    public sealed class Writer : IDisposable
    {
        private readonly string _path;
        private readonly string? _backupPath;
        private readonly string _temporary;
        private bool _done;

        internal Writer(string path, string? backupPath, UnixFileMode? newFileMode)
        {
            _path = path;
            _backupPath = backupPath;
            _temporary = TemporaryOf(path);
            Stream = new FileStream(_temporary, FileMode.Create, FileAccess.Write, FileShare.None);
            // The rename puts the temporary file's permissions in place: it takes the old file's, so a
            // file the player closed to others (the settings with the profile key) stays closed.
            if (OperatingSystem.IsWindows()) return;
            var mode = File.Exists(path) ? File.GetUnixFileMode(path) : newFileMode;
            if (mode is { } keep) File.SetUnixFileMode(Stream.SafeFileHandle, keep);
        }

        public FileStream Stream { get; }

        /// <summary>The temporary file, complete once <see cref="Close"/> has run (to check it before it is put in place).</summary>
        public string TemporaryPath => _temporary;

        /// <summary>Flushes the content to disk and closes the temporary file, without putting it in place yet.</summary>
        public void Close()
        {
            if (!Stream.CanWrite) return;
            Stream.Flush(flushToDisk: true);
            Stream.Dispose();
        }

        /// <summary>Flushes the content to disk and renames it into place.</summary>
        public void Commit()
        {
            Close();
            KeepBackup(_path, _backupPath);
            File.Move(_temporary, _path, overwrite: true);
            _done = true;
            SyncDirectoryOf(_path);
        }

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            try
            {
                // Closing flushes what is buffered, which fails again on a full disk.
                Stream.Dispose();
            }
            catch (IOException)
            {
            }
            try
            {
                File.Delete(_temporary);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left behind it is harmless: nothing reads a temporary file.
            }
        }
    }
}
