namespace Lexivane.Engine;

/// <summary>Writes a file so that a crash or kill at any moment leaves either the old or the new content.</summary>
public static class AtomicFile
{
    /// <param name="backupPath">When given, the previous file is kept there.</param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content, string? backupPath = null)
    {
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        if (backupPath != null && File.Exists(path)) File.Copy(path, backupPath, overwrite: true);
        File.Move(temp, path, overwrite: true);
    }
}
