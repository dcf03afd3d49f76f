namespace Veltravor.Engine;

/// <summary>
/// The parameters of an animated model: named flags and numbers that scripts set and the model's own pose scripts
/// read each frame to move its parts. A parameter never set reads false or 0.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<string> _names = new(4);
    private readonly List<float> _values = new(4);

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name) != 0f;
    public void SetFloat(string name, float value) => Set(name, value);
    public float GetFloat(string name) => Get(name);

    /// <summary>How many times a parameter has been set to a new value, for the pose scripts that restart on a change.</summary>
    public int Changes { get; private set; }

    private void Set(string name, float value)
    {
        int i = _names.IndexOf(name);
        if (i < 0) { _names.Add(name); _values.Add(value); Changes++; return; }
        if (_values[i] != value) { _values[i] = value; Changes++; }
    }

    private float Get(string name)
    {
        int i = _names.IndexOf(name);
        return i < 0 ? 0f : _values[i];
    }
}
