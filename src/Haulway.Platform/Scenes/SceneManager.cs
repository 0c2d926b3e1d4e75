namespace Haulway.Platform.Scenes;

/// <summary>
/// The build table and scene changes. A load replaces the active scene at the next frame boundary; only objects
/// kept across scenes survive it.
/// </summary>
public sealed class SceneManager
{
    /// <summary>The name of the scene that holds the objects kept across scene loads.</summary>
    public const string KeptSceneName = "KeptAcrossScenes";

    private readonly Engine engine;
    private readonly List<SceneEntry> table = [];
    private SceneLoadOperation? pending;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        Kept = new Scene(engine, KeptSceneName, -1);
        Active = new Scene(engine, "Empty", -1);
    }

    /// <summary>Raised after a new scene has become active and its objects have had their creation and enable steps.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised before a scene's objects are destroyed.</summary>
    public event Action<Scene>? SceneUnloading;

    /// <summary>The active scene.</summary>
    public Scene Active { get; private set; }

    /// <summary>The scene of the objects kept across loads.</summary>
    public Scene Kept { get; }

    /// <summary>The rows of the build table.</summary>
    public IReadOnlyList<SceneEntry> BuildTable => table;

    /// <summary>True while a load waits for a frame boundary.</summary>
    public bool IsLoading => pending is not null;

    /// <summary>
    /// True to build a scene asked for by <see cref="LoadSceneAsync(string)"/> on a worker while frames go on (the
    /// window: the loading screen keeps moving instead of freezing while a town is made), switching to it at the
    /// first frame boundary after the build ends. False (the default: headless runs and tests) builds it at the frame
    /// boundary, so the same input gives the same frames. A build runs with its callbacks held back and touches only
    /// its own new scene, and the engine's key store it reads is not written while a loading screen shows.
    /// </summary>
    public bool BuildInBackground { get; set; }

    /// <summary>Adds a row to the build table.</summary>
    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        table.RemoveAll(e => e.Name == name || (buildIndex >= 0 && e.BuildIndex == buildIndex));
        table.Add(new SceneEntry(buildIndex, name, build));
    }

    /// <summary>Finds a row by name, or by index when <paramref name="nameOrIndex"/> is a number.</summary>
    public SceneEntry? Lookup(string nameOrIndex)
    {
        foreach (var entry in table)
        {
            if (entry.Name == nameOrIndex)
            {
                return entry;
            }
        }

        // Only plain digits are an index: rows registered at -1 are reached by name alone.
        return int.TryParse(nameOrIndex, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index)
            ? Lookup(index)
            : null;
    }

    /// <summary>Finds a row by build index.</summary>
    public SceneEntry? Lookup(int buildIndex)
    {
        foreach (var entry in table)
        {
            if (entry.BuildIndex == buildIndex)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>Loads the scene <paramref name="name"/> at the end of this frame.</summary>
    public void LoadScene(string name) => Request(Lookup(name), name);

    /// <summary>Loads the scene with <paramref name="buildIndex"/> at the end of this frame.</summary>
    public void LoadScene(int buildIndex) => Request(Lookup(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Starts loading the scene <paramref name="name"/>; progress is reported on the returned operation.</summary>
    public SceneLoadOperation LoadSceneAsync(string name) => Request(Lookup(name), name, background: true);

    /// <summary>Starts loading the scene with <paramref name="buildIndex"/>.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex) =>
        Request(Lookup(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), background: true);

    /// <summary>Loads a scene right now, outside the frame loop (start-up and tests).</summary>
    public void LoadNow(string nameOrIndex)
    {
        var entry = Lookup(nameOrIndex) ?? throw new KeyNotFoundException($"no scene \"{nameOrIndex}\" in the build table");
        Engine.Current = engine;
        var operation = new SceneLoadOperation(entry);
        SceneBuilding?.Invoke(operation.Entry.Name);
        Build(operation);
        SwitchTo(operation);
    }

    /// <summary>Builds a scene from <paramref name="build"/> and makes it active at once (tests and tools).</summary>
    public Scene LoadNow(string name, Action<Scene> build)
    {
        Engine.Current = engine;
        var operation = new SceneLoadOperation(new SceneEntry(-1, name, build));
        SceneBuilding?.Invoke(operation.Entry.Name);
        Build(operation);
        SwitchTo(operation);
        return Active;
    }

    /// <summary>
    /// The <typeparamref name="T"/> kept across scenes, else the one registered last in the active scene, or null (a
    /// kept one is the run's: a copy that a reloaded scene makes again does not replace it).
    /// </summary>
    public T? Singleton<T>() where T : Component => Kept.Singleton<T>() ?? Active.Singleton<T>();

    internal void KeepAcrossScenes(SceneObject node)
    {
        if (node.Parent is not null)
        {
            engine.Log.Error($"'{node.Name}' is not a root object and cannot be kept across scenes");
            return;
        }

        if (ReferenceEquals(node.Scene, Kept))
        {
            return;
        }

        var from = node.Scene;
        from.RemoveRoot(node);
        Kept.AddRoot(node);
        MoveSubtree(node, from, Kept);
    }

    /// <summary>Applies a pending load at the frame boundary.</summary>
    internal void ApplyPending()
    {
        var operation = pending;
        if (operation is null)
        {
            return;
        }

        if (operation.Prepared is null)
        {
            if (operation.Background && BuildInBackground)
            {
                if (operation.Building is null)
                {
                    SceneBuilding?.Invoke(operation.Entry.Name);
                    operation.Building = BuildOnWorker(operation);
                    return;
                }

                if (!operation.Building.IsCompleted)
                {
                    return;
                }
            }
            else
            {
                SceneBuilding?.Invoke(operation.Entry.Name);
                Build(operation);
            }

            if (operation.Prepared is null)
            {
                pending = null;
                return;
            }
        }

        if (!operation.AllowSceneActivation)
        {
            return;
        }

        pending = null;
        SwitchTo(operation);
    }

    private SceneLoadOperation Request(SceneEntry? entry, string asked, bool background = false)
    {
        if (entry is null)
        {
            engine.Log.Error($"Scene '{asked}' couldn't be loaded because it is not in the build table");
            var failed = new SceneLoadOperation(new SceneEntry(-1, asked, static _ => { }));
            return failed;
        }

        // A later request replaces one that has not switched yet.
        pending = new SceneLoadOperation(entry) { Background = background };
        return pending;
    }

    // Raised before a scene's build runs, with its name (the replay service notes the keys the build reads).
    internal event Action<string>? SceneBuilding;

    // Raised once the old scene is gone and before the new one's objects wake up.
    internal event Action<Scene>? SceneActivating;

    // Its own method, so the closure is made only when a build starts: a lambda in ApplyPending capturing its local
    // would be allocated at every call, that is every frame.
    private Task BuildOnWorker(SceneLoadOperation operation) => Task.Run(() => Build(operation));

    // Runs at a frame boundary, or on a worker with BuildInBackground.
    private void Build(SceneLoadOperation operation)
    {
        var scene = new Scene(engine, operation.Entry.Name, operation.Entry.BuildIndex);
        try
        {
            scene.BuildWith(operation.Entry.Build);
        }
        catch (Exception e)
        {
            engine.Log.Error($"scene '{operation.Entry.Name}' failed to build: {e}");
        }

        operation.Prepared = scene;
        operation.Progress = 0.9f;
    }

    private void SwitchTo(SceneLoadOperation operation)
    {
        var old = Active;
        try
        {
            SceneUnloading?.Invoke(old);
        }
        catch (Exception e)
        {
            engine.Log.Error($"scene unload handler failed: {e}");
        }

        foreach (var root in old.Roots.ToArray())
        {
            engine.Lifecycle.DestroyNow(root);
        }

        // The small key file is written at each scene change, so a crash later loses little.
        engine.Progress.Flush();
        Active = operation.Prepared!;
        SceneActivating?.Invoke(Active);
        engine.Lifecycle.ActivateScene(Active);
        operation.Finish();
        try
        {
            SceneLoaded?.Invoke(Active);
        }
        catch (Exception e)
        {
            engine.Log.Error($"scene load handler failed: {e}");
        }
    }

    private static void MoveSubtree(SceneObject node, Scene from, Scene to)
    {
        node.Scene = to;
        foreach (var component in node.Components)
        {
            if (from.IsRegistered(component))
            {
                from.Unregister(component);
                to.Register(component);
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            MoveSubtree(node.GetChild(i), from, to);
        }
    }
}
