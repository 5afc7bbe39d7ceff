using System.Numerics;

namespace Lexivane.Engine;

/// <summary>A named builder of a fresh object tree; instantiating it brings the new components to life.</summary>
public sealed class ObjectTemplate(string name, Func<SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds a copy under the parent (last among its children) at the local position.</summary>
    public SceneObject Instantiate(SceneObject? parent, Vector3? position = null)
    {
        var obj = build();
        if (position is { } p) obj.LocalPosition = p;
        obj.SetParent(parent);
        return obj;
    }
}

/// <summary>Object templates by name.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, ObjectTemplate> _templates = new(StringComparer.Ordinal);

    public void Register(ObjectTemplate template) => _templates[template.Name] = template;

    public ObjectTemplate Get(string name) =>
        _templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"no object template named '{name}'");

    public bool TryGet(string name, out ObjectTemplate template) => _templates.TryGetValue(name, out template!);
}
