namespace Haulway.Platform.Scenes;

/// <summary>
/// A node of a scene: a name, a tag, an active flag (its own and in the hierarchy), a transform, children and the
/// components attached to it. Objects are made by <see cref="Scene.CreateObject"/> or <see cref="CreateChild"/>.
/// </summary>
public sealed class SceneObject
{
    /// <summary>The tag objects carry until one is given.</summary>
    public const string Untagged = "Untagged";

    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private SceneObject? parent;
    private bool activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
    }

    /// <summary>The object's name; children are found by it.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Untagged" unless set).</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>A bit index 0..31 that cameras use to choose what they see.</summary>
    public int Layer { get; set; }

    /// <summary>The scene the object belongs to.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The parent object, or null for a root object.</summary>
    public SceneObject? Parent => parent;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and all its parents are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the object has been destroyed (or is about to be, at the end of this frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Number of children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The components attached to the object, in attachment order.</summary>
    public IReadOnlyList<Component> Components => components;

    internal List<SceneObject> ChildList => children;

    /// <summary>The child at <paramref name="index"/>.</summary>
    public SceneObject GetChild(int index) => children[index];

    /// <summary>The first direct child called <paramref name="name"/>, or a path of names separated by '/'; null when absent.</summary>
    public SceneObject? Find(string name)
    {
        if (name.Contains('/', StringComparison.Ordinal))
        {
            var node = this;
            foreach (var part in name.Split('/'))
            {
                node = node.Find(part);
                if (node is null)
                {
                    return null;
                }
            }

            return node;
        }

        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>The first object called <paramref name="name"/> at any depth below this one (depth first); null when absent.</summary>
    public SceneObject? FindDeep(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }

            if (child.FindDeep(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Makes a new child object.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(Scene, name);
        child.AttachTo(this);
        child.ActiveInHierarchy = ActiveInHierarchy;
        return child;
    }

    /// <summary>Moves the object under <paramref name="newParent"/> (null: to the scene's roots).</summary>
    /// <param name="newParent">The new parent, in the same scene.</param>
    /// <param name="keepWorldPose">Keep the world position and rotation (else keep the local ones).</param>
    public void SetParent(SceneObject? newParent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(newParent, parent))
        {
            return;
        }

        if (newParent is not null && newParent.IsSelfOrDescendantOf(this))
        {
            throw new InvalidOperationException($"{Name} cannot become a child of its own descendant {newParent.Name}");
        }

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var wasActive = ActiveInHierarchy;
        Detach();
        if (newParent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            AttachTo(newParent);
        }

        Transform.ForceDirty();
        if (keepWorldPose)
        {
            Transform.SetPositionAndRotation(position, rotation);
        }

        Scene.Engine?.Lifecycle.HierarchyChanged(this, wasActive);
    }

    /// <summary>Switches the object on or off; behaviours below it get their enable and disable steps.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        Scene.Engine?.Lifecycle.HierarchyChanged(this, wasActive);
    }

    /// <summary>Attaches a new component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches <paramref name="component"/>, which must not belong to another object.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Owner is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to {component.Owner.Name}");
        }

        component.Owner = this;
        components.Add(component);
        Scene.Engine?.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it (depth first), or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if ((includeInactive || ActiveInHierarchy) && GetComponent<T>() is { } own)
        {
            return own;
        }

        foreach (var child in children)
        {
            if (child.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its parents, or null.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var node = this; node is not null; node = node.parent)
        {
            if (node.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object and below it to <paramref name="into"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in components)
        {
            if (component is T match)
            {
                into.Add(match);
            }
        }

        foreach (var child in children)
        {
            child.GetComponentsInChildren(into, includeInactive);
        }
    }

    /// <summary>Keeps this root object alive across scene loads.</summary>
    public void KeepAcrossScenes() => Scene.Engine?.Scenes.KeepAcrossScenes(this);

    /// <summary>Destroys the object and everything below it at the end of the frame.</summary>
    public void Destroy() => Scene.Engine?.Lifecycle.Destroy(this);

    /// <summary>True when <paramref name="other"/> is this object or one of its ancestors.</summary>
    public bool IsSelfOrDescendantOf(SceneObject other)
    {
        for (var node = this; node is not null; node = node.parent)
        {
            if (ReferenceEquals(node, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void Detach()
    {
        if (parent is not null)
        {
            parent.children.Remove(this);
            parent = null;
        }
        else
        {
            Scene.RemoveRoot(this);
        }
    }

    internal void AttachTo(SceneObject newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
    }

    /// <summary>Recomputes the hierarchy flag below this object; returns nothing, callers compare before and after.</summary>
    internal void RefreshActiveInHierarchy()
    {
        ActiveInHierarchy = activeSelf && (parent is null || parent.ActiveInHierarchy);
        foreach (var child in children)
        {
            child.RefreshActiveInHierarchy();
        }
    }
}
