namespace Veltravor.Engine;

/// <summary>A collision shape on an object. (Stub: filled in by the physics work.)</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }
}
