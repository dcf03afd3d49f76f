using Veltravor.Engine;

namespace Veltravor.Game.world;

/// <summary>A volume of an aeroplane: anything that enters it breaks off its part.</summary>
public sealed class SmashyplaneTrigger : Behaviour
{
    public bool isLeft;
    public bool isRight;
    public bool isBody;
    public SmashyPlane myParent = null!;
    public bool triggered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggered) return;
        if (isLeft) { myParent.leftWingSmashed = true; myParent.flumph(myParent.leftWing); }
        if (isRight) { myParent.rightWingSmashed = true; myParent.flumph(myParent.rightWing); }
        if (isBody) myParent.smashMiddle();
    }
}
