using System.Numerics;

namespace Veltravor.Desktop.Rendering;

/// <summary>What every 3D draw of a frame shares: the camera and the scene's light and fog, as shader values.</summary>
public readonly record struct FrameLook(
    Matrix4x4 ViewProjection, Vector3 ViewPosition, Vector3 LightDirection, Vector3 LightColor, Vector3 Ambient,
    Vector3 FogColor, float FogDensity);
