namespace Veltravor.Engine;

/// <summary>A scene object: a name, a tag, a layer, a transform and its components. Created through a <see cref="Scene"/>.</summary>
public sealed class GameObject
{
    internal readonly List<Component> Components = new(4);
    private bool _activeSelf = true;
    internal long Id;
    // Alive, then queued for the end of the frame (or straight to destroyed, by DestroyImmediate), then destroyed.
    private Ending _ending;

    private enum Ending { None, Queued, Destroyed }

    internal bool Destroyed => _ending == Ending.Destroyed;
    internal bool DestroyQueued => _ending != Ending.None;

    /// <summary>Queues the object for the end-of-frame destruction; false if it already is, or is gone.</summary>
    internal bool QueueForDestruction()
    {
        if (_ending != Ending.None) return false;
        _ending = Ending.Queued;
        return true;
    }

    internal void MarkDestroyed()
    {
        _ending = Ending.Destroyed;
        RefreshActive();
    }

    internal GameObject(Scene scene, string name)
    {
        this.scene = scene;
        this.name = name;
        transform = new Transform(this);
    }

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    /// <summary>Physics layer 0–31, matched against ray-cast masks.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // Its colliders may now touch what they stood beside.
            Runtime.Physics.LayerChanged(this);
        }
    }
    private int _layer;
    public Transform transform { get; }
    public Scene scene { get; internal set; }
    public Runtime Runtime => scene.Runtime;
    public bool activeSelf => _activeSelf;
    // Kept up to date as the object, its parents or its place change: every pass over the components asks it.
    public bool activeInHierarchy => _activeInHierarchy;
    private bool _activeInHierarchy = true;

    /// <summary>Works out whether the object is shown from itself and its parent, and passes a change down its children.</summary>
    internal void RefreshActive()
    {
        var parent = transform.parent;
        bool now = _activeSelf && !Destroyed && (parent == null || parent.gameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        scene.Runtime.ArrangementChanged();
        var t = transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.RefreshActive();
    }
    public bool IsDestroyed => Destroyed;
    /// <summary>Destroyed, or due to be at the end of this frame.</summary>
    public bool IsDestroyedOrDying => Destroyed || DestroyQueued;

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    /// <summary>Shows or hides the object; hiding ends its coroutines and those of its children.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || Destroyed) return;
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        RefreshActive();
        bool isActive = activeInHierarchy;
        if (wasActive != isActive) scene.Runtime.Lifecycle.OnHierarchyActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.gameObject = this;
        Components.Add(component);
        scene.Runtime.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in Components)
            if (c is T t && !c.Destroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // By index: a foreach over the read-only list would box its enumerator on every call.
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = t.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(into);
        var t = transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>Delivers a contact report to the object's active, enabled components.</summary>
    internal void SendCollisionEnter(Collision collision)
    {
        for (int i = 0; i < Components.Count; i++)
        {
            var c = Components[i];
            if (c.Awoken && c.isActiveAndEnabled) scene.Runtime.Lifecycle.Guard(c, static (cc, arg) => cc.OnCollisionEnter((Collision)arg!), collision);
        }
    }

    internal void SendTriggerEnter(Collider other)
    {
        for (int i = 0; i < Components.Count; i++)
        {
            var c = Components[i];
            if (c.Awoken && c.isActiveAndEnabled) scene.Runtime.Lifecycle.Guard(c, static (cc, arg) => cc.OnTriggerEnter((Collider)arg!), other);
        }
    }

    public override string ToString() => name;
}
