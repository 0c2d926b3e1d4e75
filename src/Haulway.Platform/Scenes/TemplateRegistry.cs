namespace Haulway.Platform.Scenes;

/// <summary>Templates of object groups, made on demand by name (a loader panel, a trailer, a traffic car).</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<Scene, SceneObject>> templates = new(StringComparer.Ordinal);

    /// <summary>Registers or replaces the template <paramref name="name"/>.</summary>
    public void Register(string name, Func<Scene, SceneObject> build) => templates[name] = build;

    /// <summary>True when <paramref name="name"/> is registered.</summary>
    public bool Has(string name) => templates.ContainsKey(name);

    /// <summary>Makes the template <paramref name="name"/> in <paramref name="scene"/> and brings it to life.</summary>
    /// <exception cref="KeyNotFoundException">No template has that name.</exception>
    public SceneObject Instantiate(string name, Scene scene)
    {
        if (!templates.TryGetValue(name, out var build))
        {
            throw new KeyNotFoundException($"no template named \"{name}\"");
        }

        return scene.Spawn(build);
    }
}
