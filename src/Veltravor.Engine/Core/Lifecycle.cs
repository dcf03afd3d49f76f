namespace Veltravor.Engine;

/// <summary>
/// Calls components at their lifecycle moments and keeps the per-frame lists. Additions are committed at the
/// start of a frame and removals at its end, so a handler can add, hide or destroy anything safely.
/// </summary>
public sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly List<Component> _ticking = new(256);
    // The same components, one list per handler, in the same order: a pass touches only those that have it.
    private readonly List<Component> _fixedUpdates = new(64), _updates = new(256), _lateUpdates = new(64), _guis = new(16);
    private readonly List<Component> _incoming = new(64);
    private readonly List<Component> _pendingStart = new(64);
    private readonly List<GameObject> _destroyQueue = new(32);
    private readonly List<(GameObject target, double due)> _delayedDestroy = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private bool _tickingDirty;

    internal Lifecycle(Runtime runtime) => _runtime = runtime;

    /// <summary>Number of components that receive per-frame calls (for the benchmark and leak checks).</summary>
    public int TickingCount => _ticking.Count;

    internal void OnComponentAdded(Component c)
    {
        // Numbered when added, not when woken, so components of equal order run in creation order
        // even if their scene or object wakes later.
        c.Id = _runtime.NextId();
        var scene = c.gameObject.scene;
        if (scene.Deferring) { scene.Deferred.Add(c); return; }
        TryAwaken(c);
    }

    /// <summary>Wakes a component if its object is active in a live scene: Awake, then OnEnable and a pending Start.</summary>
    internal void TryAwaken(Component c)
    {
        if (c.State != ComponentState.Created || !c.gameObject.activeInHierarchy || !c.gameObject.scene.IsLive) return;
        c.Take(LifecycleStep.Awake);
        var entry = HookTable.Of(c.GetType());
        c.HookFlags = entry.Hooks;
        c.Order = entry.Order;
        if ((c.HookFlags & ComponentHooks.PerFrame) != 0) _incoming.Add(c);
        Guard(c, static (cc, _) => cc.Awake(), null);
        if (c.enabled && c.Awoken && c.gameObject.activeInHierarchy) Enable(c);
    }

    // Enabling an enabled component (or disabling a disabled one) is no step: nothing is called.
    private void Enable(Component c)
    {
        if (!c.Awoken || LifecycleRules.IsEnabled(c.State)) return;
        // Its start is queued when enabled; one disabled before it ran leaves the queue and comes back here.
        bool queue = c.State is ComponentState.Awake or ComponentState.StartWaiting;
        c.Take(LifecycleStep.Enable);
        Guard(c, static (cc, _) => cc.OnEnable(), null);
        if (queue) _pendingStart.Add(c);
    }

    private void Disable(Component c)
    {
        if (!LifecycleRules.IsEnabled(c.State)) return;
        c.Take(LifecycleStep.Disable);
        Guard(c, static (cc, _) => cc.OnDisable(), null);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // A change made while asleep or hidden needs no call now: TryAwaken and ActivateTree read
        // enabled when the object shows.
        if (!c.Awoken || c.Destroyed || !c.gameObject.activeInHierarchy) return;
        if (c.enabled) Enable(c); else Disable(c);
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool active)
    {
        if (!go.scene.IsLive) return;
        if (active) ActivateTree(go); else DeactivateTree(go);
    }

    private void ActivateTree(GameObject go)
    {
        // Stops at a child that is itself switched off, leaving its whole subtree asleep.
        if (!go.activeInHierarchy) return;
        // Copy: Awake may add components or children.
        for (int i = 0; i < go.Components.Count; i++)
        {
            var c = go.Components[i];
            if (!c.Awoken) TryAwaken(c);
            else if (c.enabled) Enable(c);
        }
        for (int i = 0; i < go.transform.childCount; i++) ActivateTree(go.transform.GetChild(i).gameObject);
    }

    private void DeactivateTree(GameObject go)
    {
        for (int i = 0; i < go.Components.Count; i++)
        {
            var c = go.Components[i];
            if (c.Awoken) Disable(c);
            if (c is Behaviour b) _runtime.Coroutines.StopAll(b);
        }
        for (int i = 0; i < go.transform.childCount; i++)
        {
            var child = go.transform.GetChild(i).gameObject;
            // The ancestor is already hidden, so activeInHierarchy is false for all children here;
            // activeSelf tells which were not switched off themselves.
            if (child.activeSelf) DeactivateTree(child);
        }
    }

    internal void WakeScene(Scene scene)
    {
        // Copied and cleared first, because an Awake may add components to Deferred while this
        // loop runs.
        var list = scene.Deferred.ToArray();
        scene.Deferred.Clear();
        foreach (var c in list) TryAwaken(c);
    }

    // ---- per-frame passes ----

    internal void CommitIncoming()
    {
        if (_incoming.Count > 0)
        {
            foreach (var c in _incoming) InsertSorted(c);
            _incoming.Clear();
        }
    }

    private void InsertSorted(Component c)
    {
        InsertSorted(_ticking, c);
        if ((c.HookFlags & ComponentHooks.FixedUpdate) != 0) InsertSorted(_fixedUpdates, c);
        if ((c.HookFlags & ComponentHooks.Update) != 0) InsertSorted(_updates, c);
        if ((c.HookFlags & ComponentHooks.LateUpdate) != 0) InsertSorted(_lateUpdates, c);
        if ((c.HookFlags & ComponentHooks.OnGUI) != 0) InsertSorted(_guis, c);
    }

    private static void InsertSorted(List<Component> list, Component c)
    {
        int order = c.Order;
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = list[mid];
            int mo = m.Order;
            if (mo < order || (mo == order && m.Id < c.Id)) lo = mid + 1; else hi = mid;
        }
        list.Insert(lo, c);
    }

    private void DropDestroyedTicking()
    {
        _ticking.RemoveAll(static c => c.Destroyed);
        _fixedUpdates.RemoveAll(static c => c.Destroyed);
        _updates.RemoveAll(static c => c.Destroyed);
        _lateUpdates.RemoveAll(static c => c.Destroyed);
        _guis.RemoveAll(static c => c.Destroyed);
    }

    internal void RunStarts()
    {
        // Starts may queue more starts; those run in this pass too. Those disabled or hidden before their start
        // leave the queue (enabling queues them again), so hidden windows cost no frame anything.
        int kept = 0;
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Destroyed || c.State != ComponentState.StartDue) continue;
            if (!c.isActiveAndEnabled) { _pendingStart[kept++] = c; continue; }
            c.Take(LifecycleStep.Start);
            Guard(c, static (cc, _) => cc.Start(), null);
        }
        _pendingStart.RemoveRange(kept, _pendingStart.Count - kept);
    }

    internal void RunFixedUpdate() => RunEach(ComponentHooks.FixedUpdate);
    internal void RunUpdate() => RunEach(ComponentHooks.Update);
    internal void RunLateUpdate() => RunEach(ComponentHooks.LateUpdate);
    internal void RunGui() => RunEach(ComponentHooks.OnGUI);

    // One pass over the per-frame list: every started, shown and enabled component that overrides the handler.
    // Components added meanwhile join at the next frame's commit; destroyed ones are skipped until the frame's end.
    private void RunEach(ComponentHooks hook)
    {
        var list = hook switch
        {
            ComponentHooks.FixedUpdate => _fixedUpdates,
            ComponentHooks.Update => _updates,
            ComponentHooks.LateUpdate => _lateUpdates,
            _ => _guis,
        };
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.State != ComponentState.Running || !c.isActiveAndEnabled) continue;
            try
            {
                switch (hook)
                {
                    case ComponentHooks.FixedUpdate: c.FixedUpdate(); break;
                    case ComponentHooks.Update: c.Update(); break;
                    case ComponentHooks.LateUpdate: c.LateUpdate(); break;
                    default: c.OnGUI(); break;
                }
            }
            catch (Exception e) { Report(c, e); }
        }
    }

    // ---- destruction ----

    internal void QueueDestroy(GameObject go, double due)
    {
        if (go.Destroyed) return;
        if (due <= _runtime.Time.PreciseTime) { if (go.QueueForDestruction()) _destroyQueue.Add(go); }
        else _delayedDestroy.Add((go, due));
    }

    internal void QueueDestroy(Component c)
    {
        if (!c.Destroyed) _componentDestroyQueue.Add(c);
    }

    internal void EndOfFrameDestroy()
    {
        double now = _runtime.Time.PreciseTime;
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (go, due) = _delayedDestroy[i];
            if (go.Destroyed) { _delayedDestroy.RemoveAt(i); continue; }
            if (due <= now) { _delayedDestroy.RemoveAt(i); if (go.QueueForDestruction()) _destroyQueue.Add(go); }
        }
        for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        if (_tickingDirty)
        {
            DropDestroyedTicking();
            _tickingDirty = false;
        }
    }

    /// <summary>Destroys an object and its children at once: OnDisable, OnDestroy, then removal from its scene.</summary>
    internal void DestroyNow(GameObject go) => DestroyNow(go, leaveScene: true);

    private void DestroyNow(GameObject go, bool leaveScene)
    {
        if (go.Destroyed) return;
        for (int i = go.transform.childCount - 1; i >= 0; i--) DestroyNow(go.transform.GetChild(i).gameObject, leaveScene);
        bool wasActive = go.activeInHierarchy;
        for (int i = 0; i < go.Components.Count; i++)
        {
            var c = go.Components[i];
            if (c.Awoken && wasActive) Disable(c);
            if (c is Behaviour b) _runtime.Coroutines.StopAll(b, cancelInvokes: true);
        }
        go.MarkDestroyed();
        for (int i = 0; i < go.Components.Count; i++)
        {
            var c = go.Components[i];
            if (c.Destroyed) continue;
            if (c.Awoken) Guard(c, static (cc, _) => cc.OnDestroy(), null);
            c.Take(LifecycleStep.Destroy);
        }
        _tickingDirty = true;
        go.transform.parent?.gameObject.transform.RemoveChildInternal(go.transform);
        if (leaveScene) { go.scene.Objects.Remove(go); _runtime.StructureChanged(); }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        if (c.Awoken && c.gameObject.activeInHierarchy) Disable(c);
        if (c is Behaviour b) _runtime.Coroutines.StopAll(b, cancelInvokes: true);
        if (c.Awoken) Guard(c, static (cc, _) => cc.OnDestroy(), null);
        if (!c.Destroyed) c.Take(LifecycleStep.Destroy);
        c.gameObject.Components.Remove(c);
        _runtime.ArrangementChanged();
        _tickingDirty = true;
    }

    internal void UnloadScene(Scene scene)
    {
        var roots = scene.Objects.Where(o => o.transform.parent == null).ToArray();
        foreach (var go in roots) DestroyNow(go, leaveScene: false); // the whole list goes at once below
        scene.Objects.Clear();
        scene.IsLive = false;
        DropDestroyedTicking();
        _incoming.RemoveAll(static c => c.Destroyed);
        _pendingStart.RemoveAll(static c => c.Destroyed);
        _delayedDestroy.RemoveAll(static d => d.target.Destroyed);
    }

    // ---- error containment ----

    internal void Guard(Component c, Action<Component, object?> call, object? arg)
    {
        // The argument travels separately so callers can pass static lambdas, which capture
        // nothing and allocate no closure per call.
        try { call(c, arg); } catch (Exception e) { Report(c, e); }
    }

    private readonly Dictionary<string, int> _reported = new(StringComparer.Ordinal);

    // A failing handler is logged and skipped; the same failure every frame is logged once, not forever.
    private void Report(Component c, Exception e)
    {
        // An Update throwing the same message each frame logs once, then only raises its count;
        // objects sharing type, name and message share an entry.
        string key = $"{c.GetType().Name} on \"{c.gameObject.name}\" failed: {e.GetType().Name}: {e.Message}";
        if (_reported.TryGetValue(key, out int n)) { if (n < int.MaxValue) _reported[key] = n + 1; return; }
        if (_reported.Count >= 256) return; // failures whose text keeps changing must not grow this for ever
        _reported[key] = 1;
        _runtime.Log.Error(key + Environment.NewLine + e.StackTrace);
    }
}
