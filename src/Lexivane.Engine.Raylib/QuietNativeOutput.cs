using System.Runtime.InteropServices;

namespace Lexivane.Engine.Raylib;

/// <summary>
/// Sends the process's native standard error to /dev/null while it is held. Opening the sound device
/// without a sound card makes the system's sound library print dozens of diagnostic lines there; the
/// game says the one thing a player needs instead.
/// </summary>
internal sealed partial class QuietNativeOutput : IDisposable
{
    private const int StdErr = 2;
    private const int WriteOnly = 1;
    private readonly int _saved = -1;

    public QuietNativeOutput()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            var sink = Open("/dev/null", WriteOnly);
            if (sink < 0) return;
            _saved = Dup(StdErr);
            if (_saved >= 0) Dup2(sink, StdErr);
            Close(sink);
        }
        catch (DllNotFoundException)
        {
            _saved = -1;
        }
        catch (EntryPointNotFoundException)
        {
            _saved = -1;
        }
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        Dup2(_saved, StdErr);
        Close(_saved);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
