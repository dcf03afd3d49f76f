namespace Veltravor.Engine;

// Play that must leave no trace (the game playing itself): writes stay in memory and are undone at the end.
public sealed partial class Preferences
{
    private Dictionary<string, PrefValue>? _scratch;

    /// <summary>Whether writes are kept in memory only, to be undone by <see cref="EndScratch"/>.</summary>
    public bool InScratch { get { lock (_gate) return _scratch != null; } }

    /// <summary>
    /// From here every write changes only what reads see; nothing reaches the file. <see cref="EndScratch"/> puts the
    /// values back as they were. A second call while one is open changes nothing.
    /// </summary>
    public void BeginScratch()
    {
        lock (_gate) _scratch ??= new Dictionary<string, PrefValue>(_values, StringComparer.Ordinal);
    }

    /// <summary>Undoes every write since <see cref="BeginScratch"/>; the file was never touched.</summary>
    public void EndScratch()
    {
        lock (_gate)
        {
            if (_scratch == null) return;
            _values.Clear();
            foreach (var (k, v) in _scratch) _values[k] = v;
            _scratch = null;
        }
    }
}
