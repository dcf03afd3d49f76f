using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.Scenes.MainScene;

/// <summary>The play camera: follows the vehicle from behind and above, easing after it.</summary>
public sealed class ChaseCamera : Behaviour
{
    public Transform? target;
    public float distance = 11f;
    public float height = 6.5f;
    public float lookHeight = 1.8f;
    /// <summary>How quickly the camera catches up, per second.</summary>
    public float follow = 4f;

    private const float Clearance = 0.6f;
    private bool _placed;

    protected override void LateUpdate()
    {
        if (target == null) return;
        var flatForward = target.forward with { Y = 0f };
        flatForward = flatForward.LengthSquared() > 1e-6f ? Vector3.Normalize(flatForward) : Vector3.UnitZ;
        var focus = target.position + new Vector3(0f, lookHeight, 0f);
        var wanted = target.position - flatForward * distance + new Vector3(0f, height, 0f);
        // A wall or building between the truck and the camera: come in front of it rather than look at its back.
        var ray = wanted - focus;
        float reach = ray.Length();
        bool blocked = false;
        if (reach > 1e-3f && Physics.Raycast(focus, ray / reach, out var hit, reach))
        {
            wanted = focus + ray / reach * MathF.Max(1.5f, hit.distance - Clearance);
            blocked = true;
        }
        if (!_placed || blocked) { transform.position = wanted; _placed = true; }
        else transform.position = Vector3.Lerp(transform.position, wanted, 1f - MathF.Exp(-follow * Time.deltaTime));
        transform.LookAt(focus, Vector3.UnitY);
    }
}
