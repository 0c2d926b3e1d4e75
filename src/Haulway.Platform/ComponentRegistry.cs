using Haulway.Platform.Scenes;

namespace Haulway.Platform;

/// <summary>
/// Live components of a kind that a system walks every frame (renderers, cameras, lights, bodies). Components add
/// themselves when enabled and remove themselves when disabled.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<Type, object> lists = [];

    /// <summary>The live components of type <typeparamref name="T"/>, in the order they were switched on.</summary>
    public List<T> All<T>() where T : Component
    {
        if (!lists.TryGetValue(typeof(T), out var list))
        {
            list = new List<T>();
            lists[typeof(T)] = list;
        }

        return (List<T>)list;
    }

    /// <summary>Adds <paramref name="component"/> to its kind's list.</summary>
    public void Add<T>(T component) where T : Component => All<T>().Add(component);

    /// <summary>Removes <paramref name="component"/> from its kind's list.</summary>
    public void Remove<T>(T component) where T : Component => All<T>().Remove(component);
}
