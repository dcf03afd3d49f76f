using Veltravor.Engine;

namespace Veltravor.Game.shell;

/// <summary>Keeps its object alive across scene changes.</summary>
public sealed class NotDestroy : Behaviour
{
    protected override void Awake() => Runtime.DontDestroyOnLoad(gameObject);
}
