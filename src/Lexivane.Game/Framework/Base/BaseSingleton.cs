using Lexivane.Engine;

namespace Lexivane.Game.Framework;

/// <summary>A plain object created on first use; it belongs to no scene and lives for the whole run.</summary>
public abstract class BaseSingleton<T> where T : BaseSingleton<T>, new()
{
    // One per world: a fresh world starts with a fresh object.
    private static readonly WorldLocal<T?> Kept = new(() => null);

    public static T Instance => Kept.Value ??= new T();

    /// <summary>Forgets the single object, so the next use makes a fresh one.</summary>
    internal static void ResetForNewWorld() => Kept.Value = null;
}
