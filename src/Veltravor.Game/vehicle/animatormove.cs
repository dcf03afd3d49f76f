using Veltravor.Engine;

namespace Veltravor.Game.vehicle;

/// <summary>Finds its model's animator on the first frame and keeps it; nothing more.</summary>
public sealed class animatormove : Behaviour
{
    public Animator? anim;

    protected override void Start() => anim = GetComponent<Animator>();
}
