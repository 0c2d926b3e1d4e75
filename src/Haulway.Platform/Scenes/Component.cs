namespace Haulway.Platform.Scenes;

/// <summary>
/// Something attached to a scene object that the engine calls through its lifecycle. Override only the callbacks a
/// component needs: the engine calls the per-frame and per-step ones only on types that override them.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>Works out the overridden callbacks of the type now, while the scene is built, not on first switch-on mid-play.</summary>
    protected Component() => Callbacks = ComponentCallbacksCache.Of(GetType());

    /// <summary>The object the component is attached to.</summary>
    public SceneObject SceneObject => Owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached");

    /// <summary>The transform of the component's object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The engine running the component's scene.</summary>
    public Engine Engine => SceneObject.Scene.Engine ?? throw new InvalidOperationException("the scene has no engine");

    /// <summary>The component's own switch; its callbacks run only while it and its object are on.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            Owner?.Scene.Engine?.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>True while the component is enabled on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsLive;

    internal SceneObject? Owner { get; set; }

    internal bool IsLive { get; set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool Destroyed { get; set; }

    internal ComponentCallbacks Callbacks { get; }

    /// <summary>Called once when the component's object first becomes active in a loaded scene.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Called each time the component or its object is switched on.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Called each time the component or its object is switched off, and before it is destroyed.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Called once, before the first frame in which the component is enabled.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Called every frame.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Called every frame after all other per-frame work.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Called every physics step.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Called when another collider enters a trigger volume on this object.</summary>
    protected virtual void OnTriggerEnter(SceneObject other)
    {
    }

    /// <summary>Called when another collider leaves a trigger volume on this object.</summary>
    protected virtual void OnTriggerExit(SceneObject other)
    {
    }

    /// <summary>Called once when a contact between this object's body and another begins.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Called when the application quits normally.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>Called once when the component or its object is destroyed (after <see cref="OnDisable"/>).</summary>
    protected virtual void OnDestroy()
    {
    }

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallOnDisable() => OnDisable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallOnTriggerEnter(SceneObject other) => OnTriggerEnter(other);

    internal void CallOnTriggerExit(SceneObject other) => OnTriggerExit(other);

    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    internal void CallOnDestroy() => OnDestroy();

    /// <summary>Writes an exception of one of this component's actions to the log at error level.</summary>
    internal void ReportException(string action, Exception e)
    {
        var objectName = Owner?.Name ?? "(detached)";
        var message = $"{GetType().Name} on '{objectName}': {action} failed: {e}";
        if (Owner?.Scene.Engine is { } engine)
        {
            engine.Log.Error(message);
        }
        else
        {
            Console.Error.WriteLine(message);
        }
    }
}
