/*
 * Drives iterator routines and timed callbacks from the frame clock. Start runs a body at once up
 * to its first wait, which is recorded in the Routine; each Step then asks Ready and lets Advance
 * carry the routine to its next wait. Delayed calls come after the routines in a Step, so one that
 * a routine schedules there with zero seconds still runs in that frame. Waits are compared with
 * the clock, so it has to advance between Steps.
 */
using System.Collections;

namespace Lexivane.Engine;

/// <summary>Runs the world's routines and delayed calls once a frame, after the components' frame work.</summary>
public sealed class RoutineScheduler
{
    private readonly FrameClock _clock;
    private readonly List<Routine> _routines = [];
    private readonly List<DelayedCall> _delays = [];

    internal RoutineScheduler(FrameClock clock) => _clock = clock;

    /// <summary>
    /// While this is null the exception filters do not match, and an exception from a body or an
    /// action leaves through Start or Step.
    /// </summary>
    internal Action<Exception, string>? OnError { get; set; }

    public int RunningCount => _routines.Count(r => r.IsRunning);

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // A refused routine comes back already stopped: its body has not run, and a routine that
        // yields it goes on in the next frame.
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            routine.Stop();
            return routine;
        }
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal DelayedCall Delay(Component owner, Action action, float seconds)
    {
        var call = new DelayedCall(owner, action, _clock.GameTimeExact + Math.Max(0, seconds));
        _delays.Add(call);
        return call;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines.Where(r => r.Owner == owner).ToArray()) r.Stop();
        CancelDelays(owner);
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in _routines.Where(r => r.Owner.SceneObject == obj).ToArray()) r.Stop();
    }

    internal void CancelDelays(Component owner)
    {
        foreach (var d in _delays.Where(d => d.Owner == owner)) d.Cancel();
    }

    internal void Step()
    {
        // Walks a copy, since a body may start routines and so add to the list; those have had
        // their first run in Start.
        foreach (var routine in _routines.ToArray())
        {
            if (!routine.IsRunning) continue;
            if (routine.Owner.IsDestroyed)
            {
                routine.Stop();
                continue;
            }
            if (Ready(routine)) Advance(routine);
        }
        _routines.RemoveAll(r => !r.IsRunning);

        foreach (var call in _delays.ToArray())
        {
            if (!call.IsPending || call.Due > _clock.GameTimeExact + 1e-9) continue;
            // Cleared before the action runs, so a call that throws is not repeated.
            call.IsPending = false;
            if (call.Owner.IsDestroyed) continue;
            try
            {
                call.Action();
            }
            catch (Exception e) when (OnError != null)
            {
                OnError(e, $"delayed call on {call.Owner}");
            }
        }
        _delays.RemoveAll(d => !d.IsPending);
    }

    private bool Ready(Routine r)
    {
        if (_clock.FrameCount < r.ResumeFrame) return false;
        // A wait of 0.5 begun at 2.0 resumes at 2.5; the tolerance accepts a sum of deltas that
        // rounding leaves just short.
        if (_clock.GameTimeExact + 1e-9 < r.ResumeTime) return false;
        if (r.WaitingFor is { IsDone: false }) return false;
        return true;
    }

    private void Advance(Routine r)
    {
        r.WaitingFor = null;
        r.ResumeTime = 0;
        r.ResumeFrame = 0;
        while (r.IsRunning)
        {
            bool moved;
            try
            {
                moved = r.Top.MoveNext();
            }
            catch (Exception e) when (OnError != null)
            {
                r.Stop();
                OnError(e, $"routine of {r.Owner}");
                return;
            }
            // The body may have stopped its own routine, which empties the stack, so Top can no
            // longer be read.
            if (!r.IsRunning) return;
            if (!moved)
            {
                // An ended inner iterator hands back to the one that yielded it within the same
                // frame.
                if (!r.Pop()) return;
                continue;
            }
            switch (r.Top.Current)
            {
                case null:
                    r.ResumeFrame = _clock.FrameCount + 1;
                    return;
                case WaitSeconds wait:
                    r.ResumeTime = _clock.GameTimeExact + wait.Seconds;
                    r.ResumeFrame = _clock.FrameCount + 1;
                    return;
                case IEnumerator inner:
                    r.Push(inner);
                    continue;
                case IWait wait:
                    r.WaitingFor = wait;
                    r.ResumeFrame = _clock.FrameCount + 1;
                    return;
                default:
                    r.ResumeFrame = _clock.FrameCount + 1;
                    return;
            }
        }
    }
}
