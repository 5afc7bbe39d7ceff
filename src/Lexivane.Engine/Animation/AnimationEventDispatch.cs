using System.Collections.Concurrent;
using System.Reflection;

namespace Lexivane.Engine;

/// <summary>
/// Calls a clip event's operation, by name, on every component of the animator's object that has an
/// instance method of that name without parameters (public or not), the way authored clips call
/// "OnAttack" on a combatant.
/// </summary>
internal static class AnimationEventDispatch
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    // Shared by every world in the process, so safe for worlds side by side.
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = [];
    private static readonly ConcurrentDictionary<(string Object, string Function), bool> Warned = [];

    public static void Send(Animator animator, string function)
    {
        var received = false;
        foreach (var c in animator.SceneObject.Components.ToArray())
        {
            if (c.IsDestroyed || Find(c.GetType(), function) is not { } method) continue;
            received = true;
            try
            {
                method.Invoke(c, null);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                animator.SceneObject.World?.ReportError(e.InnerException, $"animation event '{function}' on {c}");
            }
        }
        if (!received && Warned.TryAdd((animator.SceneObject.Name, function), true))
            Log.Warning($"animation event '{function}' of '{animator.SceneObject.Name}' has no receiver");
    }

    private static MethodInfo? Find(Type type, string name)
    {
        if (Cache.TryGetValue((type, name), out var known)) return known;
        MethodInfo? found = null;
        // The engine's own hooks are not event targets, so the walk stops at Component.
        for (var t = type; t != null && t != typeof(Component) && found == null; t = t.BaseType)
            found = t.GetMethods(Flags).FirstOrDefault(m => m.Name == name && m.GetParameters().Length == 0 && !m.IsGenericMethodDefinition);
        Cache[(type, name)] = found;
        return found;
    }
}
