namespace Lexivane.Engine;

/// <summary>A named scene: a builder of its root objects, built detached and then brought to life in order.</summary>
public sealed record SceneDefinition(string Name, Func<IEnumerable<SceneObject>> Build);

/// <summary>A background scene load; done a frame after it was asked for.</summary>
public sealed class SceneLoadOperation : IWait
{
    public bool IsDone { get; internal set; }
}

/// <summary>The scenes a game knows, and the one that is loaded.</summary>
public sealed class SceneRegistry
{
    private readonly EngineRuntime _world;
    private readonly Dictionary<string, SceneDefinition> _scenes = new(StringComparer.Ordinal);

    internal SceneRegistry(EngineRuntime world) => _world = world;

    public string? ActiveScene { get; private set; }

    /// <summary>Raised with the name of the loaded scene just before its objects are torn down for another one.</summary>
    public event Action<string>? Unloading;

    public void Register(SceneDefinition scene) => _scenes[scene.Name] = scene;

    public bool Has(string name) => _scenes.ContainsKey(name);

    /// <summary>Replaces the loaded scene at once: the old objects are destroyed (their disable hooks run), then the new ones are created.</summary>
    public void Load(string name)
    {
        if (!_scenes.TryGetValue(name, out var scene))
            throw new ArgumentException($"no scene named '{name}'", nameof(name));
        if (ActiveScene != null) Unloading?.Invoke(ActiveScene);
        _world.DestroyAllRoots();
        ActiveScene = name;
        foreach (var root in scene.Build().ToArray()) _world.AddRoot(root);
    }

    /// <summary>Loads the scene at the end of the next frame; the operation says when it is done.</summary>
    public SceneLoadOperation LoadInBackground(string name)
    {
        if (!_scenes.ContainsKey(name)) throw new ArgumentException($"no scene named '{name}'", nameof(name));
        var op = new SceneLoadOperation();
        var askedAt = _world.Clock.FrameCount;
        void Finish()
        {
            if (_world.Clock.FrameCount <= askedAt)
            {
                _world.AtEndOfFrame(Finish);
                return;
            }
            Load(name);
            op.IsDone = true;
        }
        _world.AtEndOfFrame(Finish);
        return op;
    }
}

/// <summary>Scene loading for game code.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => EngineRuntime.Require().Scenes.Load(name);
    public static SceneLoadOperation LoadSceneAsync(string name) => EngineRuntime.Require().Scenes.LoadInBackground(name);
    public static string? ActiveScene => EngineRuntime.Require().Scenes.ActiveScene;
}
