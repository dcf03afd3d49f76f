using Veltravor.Engine;

namespace Veltravor.Game.shell;

/// <summary>Turns the menu's showroom display slowly about its upright axis.</summary>
public sealed class MenuTurntable : Behaviour
{
    public float degreesPerSecond = 14f;

    protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
}
