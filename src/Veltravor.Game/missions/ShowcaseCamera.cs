using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.missions;

/// <summary>The success camera: circles the vehicle slowly, also behind the success window while time is stopped.</summary>
public sealed class ShowcaseCamera : Behaviour
{
    public Transform? target;
    public float radius = 9f;
    public float height = 3.5f;
    public float lookHeight = 1.6f;
    /// <summary>Degrees per second.</summary>
    public float orbitSpeed = 24f;
    public float startAngle = 35f;

    private float _angle;

    protected override void OnEnable() => _angle = startAngle;

    protected override void LateUpdate()
    {
        if (target == null) return;
        _angle += orbitSpeed * Time.unscaledDeltaTime;
        float a = _angle * MathUtil.Deg2Rad;
        var centre = target.position;
        transform.position = centre + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        transform.LookAt(centre + new Vector3(0f, lookHeight, 0f), Vector3.UnitY);
    }
}
