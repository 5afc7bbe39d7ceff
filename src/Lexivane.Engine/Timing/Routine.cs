using System.Collections;

namespace Lexivane.Engine;

/// <summary>
/// A multi-frame routine written as an iterator. Yield null for the next frame, a <see cref="WaitSeconds"/>,
/// an <see cref="IWait"/>, another iterator (run to its end first) or another <see cref="Routine"/>.
/// Stopping it, or the death of its object, disposes the iterators, so their finally blocks run.
/// </summary>
public sealed class Routine : IWait
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;
    bool IWait.IsDone => !IsRunning;

    internal long ResumeFrame { get; set; }
    internal double ResumeTime { get; set; }
    internal IWait? WaitingFor { get; set; }

    internal IEnumerator Top => _stack.Peek();
    internal void Push(IEnumerator inner) => _stack.Push(inner);

    /// <summary>Pops a finished iterator; false when the routine has ended.</summary>
    internal bool Pop()
    {
        (_stack.Pop() as IDisposable)?.Dispose();
        if (_stack.Count > 0) return true;
        IsRunning = false;
        return false;
    }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        while (_stack.Count > 0) (_stack.Pop() as IDisposable)?.Dispose();
    }
}
