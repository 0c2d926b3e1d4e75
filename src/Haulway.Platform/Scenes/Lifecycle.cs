namespace Haulway.Platform.Scenes;

/// <summary>
/// Runs the component lifecycle: creation, enable and disable, first activation, the per-frame and per-step lists
/// and deferred destruction. Every callback is isolated: an exception is logged and only that action stops.
/// </summary>
internal sealed class Lifecycle
{
    private static readonly Action<Component> CallUpdate = static c => c.CallUpdate();
    private static readonly Action<Component> CallLateUpdate = static c => c.CallLateUpdate();
    private static readonly Action<Component> CallFixedUpdate = static c => c.CallFixedUpdate();

    private readonly Engine engine;
    private readonly CallbackList updates = new();
    private readonly CallbackList lateUpdates = new();
    private readonly CallbackList fixedUpdates = new();
    private readonly List<Component> pendingStarts = new(64);
    private readonly List<SceneObject> destroyQueue = new(16);
    private readonly List<Component> scratch = new(256);
    // Lists for walks that callbacks may nest (a switch-off that switches off more), kept so mid-play switches allocate nothing.
    private readonly Stack<List<Component>> spareLists = new();

    public Lifecycle(Engine engine) => this.engine = engine;

    public void RunUpdates() => updates.Walk(CallUpdate, "Update");

    public void RunLateUpdates() => lateUpdates.Walk(CallLateUpdate, "LateUpdate");

    public void RunFixedUpdates() => fixedUpdates.Walk(CallFixedUpdate, "FixedUpdate");

    /// <summary>Runs the first-active step of every component that became live and has not had it yet.</summary>
    public void RunPendingStarts()
    {
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var component = pendingStarts[i];
            if (!component.IsLive || component.Started)
            {
                continue;
            }

            component.Started = true;
            Guard(component, static c => c.CallStart(), "Start");
        }

        pendingStarts.Clear();
    }

    /// <summary>Brings every object of a freshly built scene to life: all creation steps, then all enable steps.</summary>
    public void ActivateScene(Scene scene)
    {
        scratch.Clear();
        foreach (var root in scene.Roots)
        {
            CollectBuilt(root);
        }

        ActivateCollected();
    }

    /// <summary>A component was attached at run time.</summary>
    public void ComponentAdded(Component component)
    {
        var owner = component.SceneObject;
        if (owner.Scene.IsBuilding || !owner.ActiveInHierarchy)
        {
            return;
        }

        AwakeOnce(component);
        if (component.Enabled && owner.ActiveInHierarchy && !component.Destroyed)
        {
            Enable(component);
        }
    }

    /// <summary>An object's own flag or parent changed; bring its subtree in line.</summary>
    public void HierarchyChanged(SceneObject node, bool wasActive)
    {
        node.RefreshActiveInHierarchy();
        if (node.Scene.IsBuilding || wasActive == node.ActiveInHierarchy)
        {
            return;
        }

        if (node.ActiveInHierarchy)
        {
            scratch.Clear();
            CollectActive(node, scratch);
            ActivateCollected();
        }
        else
        {
            Deactivate(node);
        }
    }

    /// <summary>A group built with callbacks held back joins the running scene.</summary>
    public void HierarchyChangedAfterBuild(SceneObject root)
    {
        scratch.Clear();
        CollectBuilt(root);
        ActivateCollected();
    }

    // A group built with callbacks held back: its active flags are worked out now, then its active components taken.
    private void CollectBuilt(SceneObject root)
    {
        root.RefreshActiveInHierarchy();
        CollectActive(root, scratch);
    }

    /// <summary>A component's own switch changed.</summary>
    public void EnabledChanged(Component component)
    {
        var owner = component.SceneObject;
        if (owner.Scene.IsBuilding || !owner.ActiveInHierarchy || component.Destroyed)
        {
            return;
        }

        if (component.Enabled)
        {
            AwakeOnce(component);
            if (!component.IsLive)
            {
                Enable(component);
            }
        }
        else if (component.IsLive)
        {
            Disable(component);
        }
    }

    /// <summary>Queues <paramref name="node"/> and its subtree for destruction at the end of the frame.</summary>
    public void Destroy(SceneObject node)
    {
        if (node.IsDestroyed)
        {
            return;
        }

        MarkDestroyed(node);
        destroyQueue.Add(node);
    }

    /// <summary>Destroys what was queued this frame.</summary>
    public void FlushDestroyed()
    {
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }

        destroyQueue.Clear();
    }

    /// <summary>Destroys <paramref name="node"/> and its subtree at once (scene unload).</summary>
    public void DestroyNow(SceneObject node)
    {
        node.IsDestroyed = true;
        if (node.ActiveInHierarchy)
        {
            Deactivate(node);
        }

        var all = new List<Component>();
        CollectAll(node, all);
        foreach (var component in all)
        {
            if (component.Destroyed)
            {
                continue;
            }

            var wasAwake = component.Awoken;
            component.Destroyed = true;
            component.SceneObject.Scene.Unregister(component);
            if (component is Behaviour behaviour)
            {
                engine.Scheduler.Forget(behaviour);
            }

            if (wasAwake)
            {
                Guard(component, static c => c.CallOnDestroy(), "OnDestroy");
            }
        }

        node.Detach();
    }

    /// <summary>Calls the quit step of every live component.</summary>
    public void Quit(IEnumerable<Scene> scenes)
    {
        var all = new List<Component>();
        foreach (var scene in scenes)
        {
            foreach (var root in scene.Roots)
            {
                CollectActive(root, all);
            }
        }

        foreach (var component in all)
        {
            if (component.IsLive && (component.Callbacks & ComponentCallbacks.Quit) != 0)
            {
                Guard(component, static c => c.CallOnApplicationQuit(), "OnApplicationQuit");
            }
        }
    }

    private void ActivateCollected()
    {
        // The list may grow while callbacks run, so walk a private copy.
        var batch = RentList();
        batch.AddRange(scratch);
        try
        {
            foreach (var component in batch)
            {
                if (component.SceneObject.ActiveInHierarchy && !component.Destroyed)
                {
                    AwakeOnce(component);
                }
            }

            foreach (var component in batch)
            {
                if (component.Enabled && !component.IsLive && !component.Destroyed && component.SceneObject.ActiveInHierarchy)
                {
                    Enable(component);
                }
            }
        }
        finally
        {
            ReturnList(batch);
        }
    }

    private void Deactivate(SceneObject node)
    {
        var list = RentList();
        try
        {
            CollectLive(node, list);
            foreach (var component in list)
            {
                Disable(component);
            }
        }
        finally
        {
            ReturnList(list);
        }

        engine.Scheduler.StopAllUnder(node);
    }

    private List<Component> RentList() => spareLists.TryPop(out var list) ? list : new List<Component>(64);

    private void ReturnList(List<Component> list)
    {
        list.Clear();
        spareLists.Push(list);
    }

    private void AwakeOnce(Component component)
    {
        if (component.Awoken)
        {
            return;
        }

        component.Awoken = true;
        if (component is ISceneSingleton)
        {
            component.SceneObject.Scene.Register(component);
        }

        Guard(component, static c => c.CallAwake(), "Awake");
    }

    private void Enable(Component component)
    {
        component.IsLive = true;
        var callbacks = component.Callbacks;
        if ((callbacks & ComponentCallbacks.Update) != 0)
        {
            updates.Add(component);
        }

        if ((callbacks & ComponentCallbacks.LateUpdate) != 0)
        {
            lateUpdates.Add(component);
        }

        if ((callbacks & ComponentCallbacks.FixedUpdate) != 0)
        {
            fixedUpdates.Add(component);
        }

        if (!component.Started)
        {
            pendingStarts.Add(component);
        }

        Guard(component, static c => c.CallOnEnable(), "OnEnable");
    }

    private void Disable(Component component)
    {
        if (!component.IsLive)
        {
            return;
        }

        component.IsLive = false;
        var callbacks = component.Callbacks;
        if ((callbacks & ComponentCallbacks.Update) != 0)
        {
            updates.Remove(component);
        }

        if ((callbacks & ComponentCallbacks.LateUpdate) != 0)
        {
            lateUpdates.Remove(component);
        }

        if ((callbacks & ComponentCallbacks.FixedUpdate) != 0)
        {
            fixedUpdates.Remove(component);
        }

        Guard(component, static c => c.CallOnDisable(), "OnDisable");
    }

    private static void Guard(Component component, Action<Component> call, string phase)
    {
        try
        {
            call(component);
        }
        catch (Exception e)
        {
            component.ReportException(phase, e);
        }
    }

    private static void MarkDestroyed(SceneObject node)
    {
        node.IsDestroyed = true;
        for (var i = 0; i < node.ChildCount; i++)
        {
            MarkDestroyed(node.GetChild(i));
        }
    }

    private static void CollectActive(SceneObject node, List<Component> into)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        into.AddRange(node.Components);
        for (var i = 0; i < node.ChildCount; i++)
        {
            CollectActive(node.GetChild(i), into);
        }
    }

    private static void CollectLive(SceneObject node, List<Component> into)
    {
        // By index: a foreach over the read-only list would box its enumerator on every object.
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsLive)
            {
                into.Add(component);
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            CollectLive(node.GetChild(i), into);
        }
    }

    private static void CollectAll(SceneObject node, List<Component> into)
    {
        into.AddRange(node.Components);
        for (var i = 0; i < node.ChildCount; i++)
        {
            CollectAll(node.GetChild(i), into);
        }
    }
}
