using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Lexivane.Engine;

/// <summary>
/// What each step of a start costs, from the executable's entry to the second frame: the parts of
/// the start mark where they end, and the line names each part with its milliseconds, so the next
/// slow start shows where the time went. Marks are cheap and always taken; the line is printed only
/// when asked for. Work that runs beside the main thread (loading while the window opens) marks its
/// parts on its own lane: each part counts from the mark before it on the same thread, so parts of
/// two lanes overlap and the total is the time to the last mark of all.
/// </summary>
public sealed class StartupTimeline
{
    private readonly long _began = Stopwatch.GetTimestamp();
    private readonly DateTime _beganUtc = DateTime.UtcNow;
    private readonly List<(string Phase, double Ms)> _phases = [];
    private readonly ThreadLocal<long> _laneLast = new();
    private readonly Lock _gate = new();
    private long _last;
    private bool _ready;
    private int _framesAfterReady;

    public StartupTimeline() => _last = _began;

    /// <summary>The parts marked so far, in the order they ended, each with its own milliseconds.</summary>
    public IReadOnlyList<(string Phase, double Ms)> Phases
    {
        get
        {
            lock (_gate) return [.. _phases];
        }
    }

    /// <summary>Milliseconds from the timeline's start to the last mark.</summary>
    public double TotalMs
    {
        get
        {
            lock (_gate) return Stopwatch.GetElapsedTime(_began, _last).TotalMilliseconds;
        }
    }

    /// <summary>Starts a lane on this thread: its first part counts from now.</summary>
    public void BeginLane() => _laneLast.Value = Stopwatch.GetTimestamp();

    /// <summary>Ends the part called <paramref name="phase"/> now: it took the time since the mark before it on this thread.</summary>
    public void Mark(string phase)
    {
        var now = Stopwatch.GetTimestamp();
        lock (_gate)
        {
            var from = _laneLast.Value != 0 ? _laneLast.Value : _last;
            var ms = Stopwatch.GetElapsedTime(from, now).TotalMilliseconds;
            _laneLast.Value = now;
            _last = Math.Max(_last, now);
            var i = _phases.FindIndex(p => p.Phase == phase);
            // A part that comes back (a second scene load) adds to its first line rather than making two.
            if (i >= 0) _phases[i] = (phase, _phases[i].Ms + ms);
            else _phases.Add((phase, ms));
        }
    }

    /// <summary>Ends the part that made the game ready to play (its data open, its first screen chosen); the next two frames are the first the player sees.</summary>
    public void MarkReady(string phase)
    {
        Mark(phase);
        _ready = true;
    }

    /// <summary>
    /// A host calls this after each frame it has shown. Frames before the game is ready (a first
    /// start's copy) add up as "waiting"; the two after it are "frame1" and "frame2"; later ones are not marked.
    /// </summary>
    public void FramePresented()
    {
        if (!_ready)
        {
            Mark("waiting");
            return;
        }
        if (_framesAfterReady >= 2) return;
        Mark(++_framesAfterReady == 1 ? "frame1" : "frame2");
        if (_framesAfterReady == 2) Completed?.Invoke();
    }

    /// <summary>Raised once, when the second frame after the game became ready has been shown.</summary>
    public event Action? Completed;

    /// <summary>
    /// One line: <c>startup: entry_unix_us=… phase=ms … total=ms cpu=ms</c> (cpu: the process's processor time so far). The entry time (wall clock,
    /// microseconds since 1970) lets a caller that started the process tell what came before the entry.
    /// </summary>
    public string Line()
    {
        var entryUs = (_beganUtc - DateTime.UnixEpoch).Ticks / 10;
        var line = new StringBuilder("startup: entry_unix_us=").Append(entryUs.ToString(CultureInfo.InvariantCulture));
        foreach (var (phase, ms) in Phases) line.Append(' ').Append(phase).Append('=').Append(ms.ToString("F1", CultureInfo.InvariantCulture));
        var cpu = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
        return line.Append(" total=").Append(TotalMs.ToString("F1", CultureInfo.InvariantCulture))
            .Append(" cpu=").Append(cpu.ToString("F0", CultureInfo.InvariantCulture)).ToString();
    }
}
