namespace Haulway.Platform.Scenes;

/// <summary>A loaded scene: its root objects, built by code from the build table.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];
    // The scene's single behaviours by their own type (ISceneSingleton), registered by the lifecycle.
    private readonly Dictionary<Type, Component> singletons = [];
    private int building;

    internal Scene(Engine? engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's name in the build table.</summary>
    public string Name { get; }

    /// <summary>The scene's build index, or -1 when it is reached by name only.</summary>
    public int BuildIndex { get; }

    /// <summary>The engine running the scene.</summary>
    public Engine? Engine { get; }

    /// <summary>The scene's ambient light, fog, sky and sun.</summary>
    public Graphics.RenderSettings RenderSettings { get; } = new();

    /// <summary>The root objects in scene order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>True while objects are being built: attaching components and switching flags run no callbacks yet.</summary>
    public bool IsBuilding => building > 0;

    /// <summary>Makes a new object, a root or a child of <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent is not null)
        {
            return parent.CreateChild(name);
        }

        var node = new SceneObject(this, name);
        roots.Add(node);
        return node;
    }

    /// <summary>
    /// Builds a group of objects with <paramref name="build"/> and then brings them to life together: every creation
    /// step of the group runs before any enable step, as for a loading scene.
    /// </summary>
    public SceneObject Spawn(Func<Scene, SceneObject> build)
    {
        SceneObject root;
        building++;
        try
        {
            root = build(this);
        }
        finally
        {
            building--;
        }

        if (!IsBuilding)
        {
            Engine?.Lifecycle.HierarchyChangedAfterBuild(root);
        }

        return root;
    }

    /// <summary>The first object called <paramref name="name"/> anywhere in the scene (depth first), or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in roots)
        {
            if (root.Name == name)
            {
                return root;
            }

            if (root.FindDeep(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> anywhere in the scene (depth first), or null.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in roots)
        {
            if (root.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active object with <paramref name="tag"/>, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>Adds every active object with <paramref name="tag"/> to <paramref name="into"/>.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        foreach (var root in roots)
        {
            Collect(root, tag, into);
        }
    }

    /// <summary>
    /// The running engine's <typeparamref name="T"/> (<see cref="SceneManager.Singleton{T}"/>); null without one or
    /// without a running engine on this flow.
    /// </summary>
    public static T? Running<T>() where T : Component => Engine.Current?.Scenes.Singleton<T>();

    /// <summary>The <typeparamref name="T"/> registered last in this scene, or null.</summary>
    public T? Singleton<T>() where T : Component =>
        singletons.TryGetValue(typeof(T), out var found) ? (T)found : null;

    internal void Register(Component component) => singletons[component.GetType()] = component;

    internal bool IsRegistered(Component component) =>
        singletons.TryGetValue(component.GetType(), out var found) && ReferenceEquals(found, component);

    internal void Unregister(Component component)
    {
        if (IsRegistered(component))
        {
            singletons.Remove(component.GetType());
        }
    }

    /// <summary>Runs <paramref name="build"/> with callbacks held back; used to build a whole scene before it starts.</summary>
    internal void BuildWith(Action<Scene> build)
    {
        building++;
        try
        {
            build(this);
        }
        finally
        {
            building--;
        }
    }

    internal void AddRoot(SceneObject node)
    {
        node.Scene = this;
        roots.Add(node);
    }

    internal void RemoveRoot(SceneObject node) => roots.Remove(node);

    private static void Collect(SceneObject node, string tag, List<SceneObject> into)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        if (node.Tag == tag)
        {
            into.Add(node);
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i), tag, into);
        }
    }
}
