namespace Siegefall.Engine;

/// <summary>
/// A piece of behaviour attached to a <see cref="SceneObject"/>. Every lifecycle hook is a virtual
/// method that does nothing by default; the frame loop in <see cref="Runtime"/> calls them.
/// </summary>
public abstract class Component
{
    internal bool awoken;
    internal bool started;
    internal bool enabledSelf = true;
    internal bool enableNotified;
    internal bool destroyed;
    internal bool destroyPending;
    internal int updateSlot = -1;
    internal int fixedSlot = -1;
    internal int startSlot = -1;
    internal List<Routine>? routines;
    ComponentKind? kind;

    /// <summary>Which hooks this component's type overrides (looked up once per component).</summary>
    internal ComponentKind Kind => kind ??= ComponentKind.Of(GetType());

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The transform of the owning scene object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>Shortcut for the owning object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>The owning object's tag.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>Whether this component itself is switched on. A disabled component gets no frames.</summary>
    public bool Enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value || destroyed) return;
            enabledSelf = value;
            SceneObject.Runtime.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True while the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabledSelf && !destroyed && SceneObject.ActiveInHierarchy;

    /// <summary>True once the component (or its object) has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Called once when the component is created on an active object, or at the object's first activation.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called once before the first <see cref="Update"/>.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called every frame while active and enabled.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called every fixed physics step while active and enabled.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Called when the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called when the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called after a physics step when this object's body starts touching another.</summary>
    protected internal virtual void OnCollision(Collision collision) { }

    /// <summary>Called on focus loss (true) and regain (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Called once when the program quits, before the scenes are torn down.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called once when the component is destroyed, after <see cref="OnDisable"/>.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>Starts a timed routine owned by this component. It runs its first step at once.</summary>
    public Routine StartRoutine(IEnumerator<object?> routine) => SceneObject.Runtime.Routines.Start(this, routine);

    /// <summary>Starts a timed routine from a non-generic enumerator.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => SceneObject.Runtime.Routines.Start(this, routine);

    /// <summary>Stops one routine of this component; a null or finished handle is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Stop();
    }

    /// <summary>Stops every routine this component owns.</summary>
    public void StopAllRoutines()
    {
        if (routines is null) return;
        foreach (var r in routines.ToArray()) r.Stop();
    }

    /// <summary>Adds a component to the owning object.</summary>
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>The first component of the given type on the owning object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>The first component of the type on the object or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every component of the type on the object and its descendants.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first component of the type on the object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Destroys a scene object at the end of the frame (or after a scaled delay).</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f) => SceneObject.Destroy(obj, delay);

    /// <summary>Destroys a component at the end of the frame (or after a scaled delay).</summary>
    public static void Destroy(Component? component, float delay = 0f) => SceneObject.Destroy(component, delay);

    public override string ToString() => $"{SceneObject?.Name} ({GetType().Name})";
}
