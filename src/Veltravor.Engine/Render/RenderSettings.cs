using System.Numerics;

namespace Veltravor.Engine;

/// <summary>A scene's look: one directional light, ambient light, sky colour and distance fog.</summary>
public sealed class RenderSettings
{
    public Color skyColor { get; set; } = new(135, 190, 235);
    public Color ambient { get; set; } = new(95, 100, 115);
    public Color lightColor { get; set; } = new(255, 246, 228);
    public Vector3 lightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.3f));
    public Color fogColor { get; set; } = new(170, 200, 225);
    public float fogDensity { get; set; } = 0.006f;
    /// <summary>When false the host draws no 3D view (menu scenes that are all interface).</summary>
    public bool draw3D { get; set; } = true;
    public Color backgroundTop { get; set; } = new(18, 24, 44);
    public Color backgroundBottom { get; set; } = new(50, 22, 60);
}
