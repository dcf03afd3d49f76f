namespace Veltravor.Engine;

/// <summary>
/// The parameters a model's animation reads: named switches set by the scripts. What a parameter looks like on
/// screen is up to the motion scripts of the model, which read them every frame.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>False for a parameter never set.</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;
}
