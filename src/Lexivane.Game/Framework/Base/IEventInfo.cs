namespace Lexivane.Game.Framework;

/// <summary>The common type of the event center's entries.</summary>
public interface IEventInfo
{
}

/// <summary>
/// An event without payload. Its list is a delegate value: a raise runs the list as it stood when
/// the raise began, adding twice runs twice, and removal takes out the last equal (target, operation) pair.
/// </summary>
public sealed class EventInfo(Action action) : IEventInfo
{
    public Action? actions = action;
}

/// <summary>An event whose listeners take one payload of type T.</summary>
public sealed class EventInfo<T>(Action<T> action) : IEventInfo
{
    public Action<T>? actions = action;
}
