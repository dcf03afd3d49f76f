namespace Veltravor.Engine;

/// <summary>A system with its own slots in the frame: with the input snapshot, and in the animation step.</summary>
public interface IFrameSystem
{
    /// <summary>Runs right after the keys, pointer and pad are sampled, before any step or update reads input.</summary>
    void SampleInput(Runtime runtime);
    void Animate(Runtime runtime);
}
