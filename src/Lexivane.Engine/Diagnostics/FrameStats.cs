using System.Diagnostics;
using System.Globalization;

namespace Lexivane.Engine;

/// <summary>
/// The work of each frame (update and draw, never the wait for the next frame) and the peak
/// resident memory, summed up in one line at the end of a run.
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> _ms = [];
    private long _started;

    public int Frames => _ms.Count;

    public void BeginFrame() => _started = Stopwatch.GetTimestamp();

    public void EndFrame() => _ms.Add(Stopwatch.GetElapsedTime(_started).TotalMilliseconds);

    public void Add(double milliseconds) => _ms.Add(milliseconds);

    /// <summary>The value below which the given share of the frames lie (nearest rank).</summary>
    public double Percentile(double share)
    {
        if (_ms.Count == 0) return 0;
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(share * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>Peak resident set of this process in MiB (VmHWM), or 0 where the system does not tell it.</summary>
    public static double PeakResidentMiB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var kib = line["VmHWM:".Length..].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries)[0];
                return long.Parse(kib, CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0, 1);
    }

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"frame-stats: frames={Frames} p50={Percentile(0.50):F2} p95={Percentile(0.95):F2} p99={Percentile(0.99):F2} peak_mib={PeakResidentMiB():F0}");
}
