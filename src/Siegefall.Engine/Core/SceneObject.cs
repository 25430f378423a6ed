namespace Siegefall.Engine;

/// <summary>
/// An object in a scene: a name, a tag, a layer, a transform, and the components that give it
/// behaviour. Created in the scene that is current when it is made (see <see cref="Runtime"/>).
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> components = new(2);
    /// <summary>How many of the components take contacts (override OnCollision); physics skips the contacts of objects with none.</summary>
    internal int collisionListeners;
    /// <summary>The layers that this object's contact listeners want, together (bit n for layer n).</summary>
    internal int collisionLayers;
    /// <summary>Set while the object's components are being torn down for good (its destruction), so they can skip handing over to each other.</summary>
    internal bool tearingDown;
    internal bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool destroyed;
    internal bool destroyPending;
    internal bool keptAcrossLoads;
    int layer;

    /// <summary>Raised right after the layer changes (the physics layer listens).</summary>
    internal event Action<SceneObject>? LayerChanged;

    /// <summary>The runtime this object lives in.</summary>
    public Runtime Runtime { get; }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The transform: parent, children and pose.</summary>
    public Transform Transform { get; }

    /// <summary>The scene this object belongs to.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>
    /// Creates an object under a parent (in the parent's runtime and scene), or as a root in the current
    /// scene of the calling thread's current runtime.
    /// </summary>
    public SceneObject(string name = "Object", Transform? parent = null, bool active = true)
        : this(parent?.SceneObject.Runtime ?? Runtime.Current, name, parent, active) { }

    /// <summary>Creates an object in the given runtime.</summary>
    public SceneObject(Runtime runtime, string name = "Object", Transform? parent = null, bool active = true)
    {
        Runtime = runtime;
        Name = name;
        activeSelf = active;
        Transform = new Transform(this);
        Scene = parent?.SceneObject.Scene ?? runtime.CurrentScene;
        if (parent is not null) layer = parent.SceneObject.layer;
        runtime.Register(this);
        if (parent is not null) Transform.SetParentRaw(parent, -1);
        else Scene.AddRoot(this);
        activeInHierarchy = activeSelf && (parent is null || parent.SceneObject.activeInHierarchy);
    }

    /// <summary>Layer index 0..31, used by physics masks and the collision matrix.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer lies in 0..31.");
            if (layer == value) return;
            layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Whether this object itself is switched on.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Whether this object and all its ancestors are switched on.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True after the object has been destroyed at the end of a frame. The only liveness test.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Whether the object survives <see cref="SceneManager.Load(string)"/>.</summary>
    public bool IsKeptAcrossLoads => keptAcrossLoads;

    /// <summary>Switches the object on or off; children follow in the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        activeSelf = value;
        Runtime.RefreshActive(this);
    }

    /// <summary>Marks a root object to survive scene loads (it moves to the kept scene).</summary>
    public void KeepAcrossLoads()
    {
        var root = Transform.Root.SceneObject;
        Runtime.Scenes.MoveToKeptScene(root);
    }

    /// <summary>Attaches a new component. On an active object it wakes and enables at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Attaches an already constructed component.</summary>
    public Component AddComponent(Component component)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        if (component.SceneObject is not null) throw new InvalidOperationException("The component is attached already.");
        component.SceneObject = this;
        components.Add(component);
        var kind = component.Kind;
        if (kind.HasCollision)
        {
            collisionListeners++;
            collisionLayers |= kind.CollisionLayers;
        }
        Runtime.OnComponentAdded(component);
        return component;
    }

    /// <summary>A contact listener went: the wanted layers are those of the listeners left.</summary>
    internal void CollisionListenerRemoved()
    {
        collisionListeners--;
        if (tearingDown) return; // the whole object goes: no contact reaches it again
        int layers = 0;
        foreach (var c in components)
        {
            if (c.destroyed) continue;
            var kind = c.Kind;
            if (kind.HasCollision) layers |= kind.CollisionLayers;
        }
        collisionLayers = layers;
    }

    /// <summary>Whether a component of this object wants contacts with colliders on the layer.</summary>
    internal bool WantsContactsWith(int layer) => collisionListeners > 0 && (collisionLayers & (1 << layer)) != 0;

    /// <summary>The components attached to this object, in order of addition.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>The first live component of the type, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    /// <summary>True with the component when the object has one of the type.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every live component of the type on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>The first component of the type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var t in Transform.Traverse(includeInactive))
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every component of the type on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var t in Transform.Traverse(includeInactive))
            foreach (var c in t.SceneObject.components)
                if (!c.destroyed && c is T tc) list.Add(tc);
        return list;
    }

    /// <summary>The first component of the type on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Destroys an object and its children at the end of the frame, or after a scaled delay.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        obj.Runtime.ScheduleDestroy(obj, null, delay);
    }

    /// <summary>Destroys one component at the end of the frame, or after a scaled delay.</summary>
    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component is null || component.destroyed) return;
        component.SceneObject.Runtime.ScheduleDestroy(null, component, delay);
    }

    /// <summary>The first active object with this name in the loaded scenes, or null.</summary>
    public static SceneObject? Find(string name) => Runtime.Current.FindObject(o => o.activeInHierarchy && o.Name == name);

    /// <summary>The first active object with this tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => Runtime.Current.FindObject(o => o.activeInHierarchy && o.Tag == tag);

    /// <summary>The first active and enabled component of the type in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in Runtime.Current.AllObjects)
        {
            if (o.destroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            foreach (var c in o.components)
                if (!c.destroyed && c is T t && (includeInactive || c.enabledSelf)) return t;
        }
        return null;
    }

    /// <summary>Every component of the type in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in Runtime.Current.AllObjects)
        {
            if (o.destroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            foreach (var c in o.components)
                if (!c.destroyed && c is T t && (includeInactive || c.enabledSelf)) list.Add(t);
        }
        return list;
    }

    public override string ToString() => Name;
}
