namespace Veltravor.Engine;

/// <summary>
/// Draws a mesh at its object's transform, tinted by <see cref="color"/>. Static renderers (scenery that never
/// moves) are merged by the host into few draw calls.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh { get; set; }
    public Color color { get; set; } = Color.White;
    public bool isStatic { get; set; }
    /// <summary>Unlit renderers ignore the light (glows, muzzle flashes, the sky).</summary>
    public bool unlit { get; set; }
}
