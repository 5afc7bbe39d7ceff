namespace Lexivane.Engine;

/// <summary>An operation due after a delay of game time; cancellable until it runs.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Component owner, Action action, double due)
    {
        Owner = owner;
        Action = action;
        Due = due;
    }

    public Component Owner { get; }
    internal Action Action { get; }
    internal double Due { get; }
    public bool IsPending { get; internal set; } = true;

    public void Cancel() => IsPending = false;
}
