using System.Globalization;
using Microsoft.Win32.SafeHandles;

namespace Lexivane.Bench.Battle;

/// <summary>
/// How long the calling thread has waited, runnable, for a CPU (Linux's schedstat of the thread): the
/// part of a frame the machine took, not the game. Opened on the thread it measures; null elsewhere.
/// </summary>
internal sealed class RunQueueWait : IDisposable
{
    private readonly SafeFileHandle _file;
    private readonly byte[] _buffer = new byte[128];

    private RunQueueWait(SafeFileHandle file) => _file = file;

    public static RunQueueWait? OpenForThisThread()
    {
        try
        {
            return new RunQueueWait(File.OpenHandle("/proc/thread-self/schedstat"));
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Milliseconds waited so far: the second of the file's three figures (nanoseconds).</summary>
    public double Milliseconds()
    {
        var read = RandomAccess.Read(_file, _buffer, 0);
        var text = _buffer.AsSpan(0, read);
        var first = text.IndexOf((byte)' ');
        var rest = text[(first + 1)..];
        var second = rest.IndexOf((byte)' ');
        return long.Parse(rest[..second], NumberStyles.None, CultureInfo.InvariantCulture) / 1e6;
    }

    public void Dispose() => _file.Dispose();
}
