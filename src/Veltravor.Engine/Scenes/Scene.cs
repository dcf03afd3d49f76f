namespace Veltravor.Engine;

/// <summary>One loaded scene: its objects in creation order, its look, and whether it is live (receiving calls).</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Objects = new();
    private int _batchDepth;
    internal readonly List<Component> Deferred = new();

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }
    public int buildIndex { get; }
    public Runtime Runtime { get; }
    /// <summary>Set once the scene has been activated; objects of a scene still being built get no calls.</summary>
    public bool IsLive { get; internal set; }
    public RenderSettings Look { get; } = new();
    public IReadOnlyList<GameObject> AllObjects => Objects;
    /// <summary>Scaled game time when the scene went live.</summary>
    public double StartedAt { get; internal set; }
    /// <summary>Scaled seconds since the scene went live.</summary>
    public double timeSinceStart => Runtime.Time.PreciseTime - StartedAt;

    /// <summary>Creates an object at the root, or under <paramref name="parent"/>.</summary>
    public GameObject CreateObject(string objectName, Transform? parent = null)
    {
        var go = new GameObject(this, objectName) { Id = Runtime.NextId() };
        Objects.Add(go);
        if (parent != null) go.transform.SetParent(parent);
        return go;
    }

    /// <summary>While a batch is open, components added to a live scene wait for <see cref="EndBatch"/> to wake, so a builder can wire them first.</summary>
    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (--_batchDepth > 0) return;
        if (!IsLive) return;
        // Wake in creation order; components whose object is hidden wake when it is shown.
        var list = Deferred.ToArray();
        Deferred.Clear();
        foreach (var c in list) Runtime.Lifecycle.TryAwaken(c);
    }

    internal bool Deferring => _batchDepth > 0 || !IsLive;

    internal void Adopt(GameObject go, Scene into)
    {
        if (go.scene == into) return;
        Runtime.StructureChanged();
        Objects.Remove(go);
        into.Objects.Add(go);
        go.scene = into;
        foreach (var c in go.transform.Children) Adopt(c.gameObject, into);
    }


    public override string ToString() => name;
}
