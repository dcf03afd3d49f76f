using System.Numerics;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// View and projection for the engine's left-handed axes (+X right, +Y up, +Z forward; the camera looks along its
/// +Z). OpenGL's clip space is left-handed too, so no axis is flipped and +X stays on the right of the picture.
/// Matrices follow System.Numerics (row vectors); transpose them before handing them to GL.
/// </summary>
public static class CameraMath
{
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation)) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var view);
        return view;
    }

    /// <summary>Depth runs from -1 at the near plane to 1 at the far plane, as GL expects.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        near = Math.Max(near, 0.01f);
        far = Math.Max(far, near + 0.1f);
        aspect = aspect > 0f ? aspect : 1f;
        float f = 1f / MathF.Tan(Math.Clamp(verticalFovDegrees, 1f, 179f) * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>A world point in normalized device coordinates (x right, y up, z depth); w ≤ 0 means behind the camera.</summary>
    public static Vector4 ToClip(Vector3 world, Matrix4x4 viewProjection) => Vector4.Transform(new Vector4(world, 1f), viewProjection);
}
