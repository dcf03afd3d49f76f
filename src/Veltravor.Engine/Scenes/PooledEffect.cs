namespace Veltravor.Engine;

/// <summary>
/// A pooled effect's timer: hides its object when its time is up and hands it back. A copy made ahead of play
/// hides itself as it wakes, after the rest of it, so its sounds stop before they are heard.
/// </summary>
public sealed class PooledEffect : Component
{
    private float _left;
    private Action<PooledEffect>? _done;

    protected internal override void Awake()
    {
        if (_done == null) gameObject.SetActive(false);
    }

    internal void Begin(float seconds, Action<PooledEffect> done)
    {
        _left = seconds;
        _done = done;
    }

    protected internal override void Update()
    {
        if (_done == null) return;
        _left -= Time.deltaTime;
        if (_left > 0f) return;
        var done = _done;
        _done = null;
        gameObject.SetActive(false);
        done(this);
    }
}
