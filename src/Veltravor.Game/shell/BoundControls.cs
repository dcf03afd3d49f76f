using Veltravor.Engine;

namespace Veltravor.Game.shell;

/// <summary>
/// Keeps a scene's controls wired to the player's bindings: each control the scene builder registered is given its
/// keys and pad controls on the first frame and again whenever the bindings change (a rebind on the options screen
/// over the pause window acts at once), or the interface scale its key hints are sized by. Nothing is copied in a
/// frame where nothing changed.
/// </summary>
[ExecutionOrder(-200)]
public sealed class BoundControls : Behaviour
{
    private readonly List<Action<ControlBindings>> _appliers = new();
    private ControlBindings? _bindings;
    private int _applied = -1;
    private float _scale = 1f;

    private ControlBindings Bindings => _bindings ??= Runtime.GetService<ControlBindings>() ?? new ControlBindings();

    /// <summary>Registers how one control takes its bindings, and gives it them at once; the scene builder calls it.</summary>
    public void Add(Action<ControlBindings> apply)
    {
        _appliers.Add(apply);
        _applied = Bindings.Version;
        _scale = InterfaceScale;
        apply(Bindings);
    }

    /// <summary>The player's interface scale, for the key hints an applier sizes.</summary>
    public float InterfaceScale => Runtime.GetService<PlayerOptions>()?.InterfaceScale ?? 1f;

    // Before the scripts that read the controls, so a rebind acts everywhere in the same frame.
    protected override void Update()
    {
        float scale = InterfaceScale;
        if (Bindings.Version == _applied && scale == _scale) return;
        _applied = Bindings.Version;
        _scale = scale;
        foreach (var a in _appliers) a(Bindings);
    }
}
