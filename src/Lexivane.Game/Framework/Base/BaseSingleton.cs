namespace Lexivane.Game.Framework;

/// <summary>A plain object created on first use; it belongs to no scene and lives for the whole run.</summary>
public abstract class BaseSingleton<T> where T : BaseSingleton<T>, new()
{
    private static T? instance;

    public static T Instance => instance ??= new T();

    /// <summary>Forgets the single object, so the next use makes a fresh one (a new world in tests).</summary>
    internal static void ResetForNewWorld() => instance = null;
}
