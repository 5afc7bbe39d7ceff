/*
 * Keeps one entry per event name, made by the first listener added and holding that listener's
 * delegate. Raising looks up the entry and runs its delegate at once on the caller's thread; an
 * unknown name does nothing. The per-frame list is a separate delegate, run only when UpdataEvent
 * is called.
 */
namespace Lexivane.Game.Framework;

/// <summary>String-keyed events with or without one payload, and one callback list run every frame.</summary>
public sealed class EventCenter : BaseSingleton<EventCenter>
{
    public readonly Dictionary<string, IEventInfo> eventDic = new(StringComparer.Ordinal);
    public Action? updataAction;

    public void AddEventListener(string name, Action action)
    {
        // The first listener fixes the kind of a name: after AddEventListener<int>("x", f), using
        // "x" without a payload or with another payload type throws InvalidCastException.
        if (eventDic.TryGetValue(name, out var info)) ((EventInfo)info).actions += action;
        else eventDic.Add(name, new EventInfo(action));
    }

    public void AddEventListener<T>(string name, Action<T> action)
    {
        if (eventDic.TryGetValue(name, out var info)) ((EventInfo<T>)info).actions += action;
        else eventDic.Add(name, new EventInfo<T>(action));
    }

    public void EventTrigger(string name)
    {
        if (eventDic.TryGetValue(name, out var info)) ((EventInfo)info).actions?.Invoke();
    }

    public void EventTrigger<T>(string name, T info)
    {
        if (eventDic.TryGetValue(name, out var entry)) ((EventInfo<T>)entry).actions?.Invoke(info);
    }

    public void RemoveEventListener(string name, Action action)
    {
        if (eventDic.TryGetValue(name, out var info)) ((EventInfo)info).actions -= action;
    }

    public void RemoveEventListener<T>(string name, Action<T> action)
    {
        if (eventDic.TryGetValue(name, out var info)) ((EventInfo<T>)info).actions -= action;
    }

    public void ClearEventListener(string name)
    {
        // Only the list is emptied; the entry stays, so the name keeps its payload type.
        if (eventDic.TryGetValue(name, out var info)) ((EventInfo)info).actions = null;
    }

    public void ClearEventListener<T>(string name)
    {
        if (eventDic.TryGetValue(name, out var info)) ((EventInfo<T>)info).actions = null;
    }

    public void AddUpdataEvent(Action action) => updataAction += action;

    public void RemoveUpdataEvent(Action action) => updataAction -= action;

    public void UpdataEvent() => updataAction?.Invoke();

    /// <summary>
    /// Drops the entries themselves, so a name may come back with another payload type. The
    /// per-frame list is left alone.
    /// </summary>
    public void Clear() => eventDic.Clear();
}
