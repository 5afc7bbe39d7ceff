namespace Lexivane.Game.Device;

/// <summary>
/// An object of the platform bridge: the desktop stand-in for a Java object handle. Methods are
/// called by name, as on the phone; an unknown name is the platform's error and is not caught.
/// </summary>
public sealed class PlatformObject(string className, object target, IReadOnlyDictionary<string, Func<object, object?[], object?>> methods)
{
    public string ClassName { get; } = className;
    public object Target { get; } = target;

    public object? Call(string method, params object?[] args) =>
        methods.TryGetValue(method, out var m)
            ? m(Target, args)
            : throw new MissingMethodException($"{ClassName} has no method '{method}'");

    public override string ToString() => $"{ClassName}({Target})";
}

/// <summary>
/// The platform bridge on the desktop: classes registered by their Java names, with their static
/// methods, construction and instance methods. The game's own platform services are registered at
/// start ("com.example.androidtts.TtsManager", "java.lang.Integer" and the player's activity).
/// </summary>
public static class PlatformBridge
{
    public const string IntegerClass = "java.lang.Integer";
    public const string PlayerClass = "com.unity3d.player.UnityPlayer";

    private sealed record PlatformClass(
        Func<object?[], object>? Construct,
        IReadOnlyDictionary<string, Func<object?[], object?>> Statics,
        IReadOnlyDictionary<string, Func<object, object?[], object?>> Methods);

    private static readonly Dictionary<string, PlatformClass> Classes = new(StringComparer.Ordinal);

    static PlatformBridge()
    {
        Register(IntegerClass,
            construct: args => Convert.ToInt32(args.Single()),
            methods: new() { ["intValue"] = (self, _) => (int)self });
        Register(PlayerClass,
            statics: new() { ["currentActivity"] = _ => Wrap(PlayerClass, DesktopActivity.Instance) });
        Register(TtsManager.ClassName,
            statics: new() { ["getInstance"] = _ => Wrap(TtsManager.ClassName, TtsManager.Instance) },
            methods: new()
            {
                ["speak"] = (self, args) =>
                {
                    ((TtsManager)self).speak((string)args[0]!, (bool)args[1]!);
                    return null;
                },
            });
    }

    /// <summary>Adds a class; a name registered again replaces the earlier one.</summary>
    public static void Register(string className, Func<object?[], object>? construct = null,
        Dictionary<string, Func<object?[], object?>>? statics = null,
        Dictionary<string, Func<object, object?[], object?>>? methods = null)
    {
        lock (Classes)
            Classes[className] = new PlatformClass(construct, statics ?? [], methods ?? []);
    }

    /// <summary>A new object of the class, made from the arguments.</summary>
    public static PlatformObject New(string className, params object?[] args)
    {
        var c = Find(className);
        var construct = c.Construct ?? throw new MissingMethodException($"{className} cannot be constructed");
        return new PlatformObject(className, construct(args), c.Methods);
    }

    public static object? CallStatic(string className, string method, params object?[] args) =>
        Find(className).Statics.TryGetValue(method, out var m)
            ? m(args)
            : throw new MissingMethodException($"{className} has no static method '{method}'");

    /// <summary>Wraps a target as an object of a registered class.</summary>
    public static PlatformObject Wrap(string className, object target) => new(className, target, Find(className).Methods);

    private static PlatformClass Find(string className)
    {
        lock (Classes)
            return Classes.TryGetValue(className, out var c)
                ? c
                : throw new TypeLoadException($"the platform has no class '{className}'");
    }
}

/// <summary>The desktop's "current activity": the running game itself; nothing is called on it.</summary>
public sealed class DesktopActivity
{
    public static DesktopActivity Instance { get; } = new();
    public override string ToString() => "Lexivane";
}
