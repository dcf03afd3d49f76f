namespace Veltravor.Engine;

/// <summary>A system with its own slot in the frame: before the updates, and in the animation step.</summary>
public interface IFrameSystem
{
    void BeforeUpdate(Runtime runtime);
    void Animate(Runtime runtime);
}
