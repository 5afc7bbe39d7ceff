namespace Lexivane.Engine;

/// <summary>
/// A value each world keeps for itself, so that worlds side by side (tests in parallel) never see each
/// other's. Outside any world it belongs to the calling flow, and a world made in that flow starts from it.
/// </summary>
public sealed class WorldLocal<T>(Func<T> initial)
{
    private readonly AsyncLocal<Box?> _outside = new();

    public T Value
    {
        get => Slot().Value;
        set => Slot().Value = value;
    }

    private Box Slot()
    {
        if (EngineRuntime.Current is { } world)
            return (Box)world.Locals.GetOrAdd(this, _ => new Box(_outside.Value is { } set ? set.Value : initial()));
        return _outside.Value ??= new Box(initial());
    }

    private sealed class Box(T value)
    {
        public T Value = value;
    }
}
