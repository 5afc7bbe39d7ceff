using System.Diagnostics;

namespace Lexivane.Game.Tests.DataStore;

/// <summary>
/// A small tmpfs of its own, to be filled up as a real disk fills: mounting needs root (or a right to
/// mount), and a machine that refuses it skips the test.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private readonly string filler;

    public SmallDisk(int megabytes)
    {
        Path = Directory.CreateTempSubdirectory("lexivane-disk-").FullName;
        var mounted = Run("mount", "-t", "tmpfs", "-o", $"size={megabytes}m", "tmpfs", Path);
        if (!mounted) Directory.Delete(Path);
        Skip.IfNot(mounted, "no tmpfs can be mounted here");
        filler = System.IO.Path.Combine(Path, "filler");
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Writes one file until the disk says it is full.</summary>
    public void Fill()
    {
        using var stream = new FileStream(filler, FileMode.Append);
        var block = new byte[4096];
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException)
        {
        }
        try
        {
            stream.Dispose();
        }
        catch (IOException)
        {
        }
    }

    public void Free() => System.IO.File.Delete(filler);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static bool Run(string command, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(command, args) { RedirectStandardError = true, UseShellExecute = false })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
