namespace Lexivane.Engine;

/// <summary>
/// A control's listener list. Listeners authored with the scene are kept apart from those added by
/// code, so <see cref="RemoveAllListeners"/> takes out only the latter. Authored ones run first.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _authored = [];
    private readonly List<Action> _added = [];

    public void AddAuthoredListener(Action action) => _authored.Add(action);
    public void AddListener(Action action) => _added.Add(action);
    public void RemoveListener(Action action)
    {
        var i = _added.LastIndexOf(action);
        if (i >= 0) _added.RemoveAt(i);
    }

    public void RemoveAllListeners() => _added.Clear();
    public int ListenerCount => _authored.Count + _added.Count;

    public void Invoke()
    {
        foreach (var a in _authored.ToArray()) a();
        foreach (var a in _added.ToArray()) a();
    }
}

/// <inheritdoc cref="UiEvent"/>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _authored = [];
    private readonly List<Action<T>> _added = [];

    public void AddAuthoredListener(Action<T> action) => _authored.Add(action);
    public void AddListener(Action<T> action) => _added.Add(action);
    public void RemoveListener(Action<T> action)
    {
        var i = _added.LastIndexOf(action);
        if (i >= 0) _added.RemoveAt(i);
    }

    public void RemoveAllListeners() => _added.Clear();
    public int ListenerCount => _authored.Count + _added.Count;

    public void Invoke(T value)
    {
        foreach (var a in _authored.ToArray()) a(value);
        foreach (var a in _added.ToArray()) a(value);
    }
}
