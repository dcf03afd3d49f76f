using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.world;

/// <summary>Spins every child about its own vertical axis and bobs it up and down, as pick-up items do.</summary>
public sealed class ItemRotator : Behaviour
{
    private const float TurnDegreesPerSecond = 40f;

    public bool rotate;
    public Transform? target;
    public Vector3 offset = new(0f, 1f, 0f);
    public float speed = 0.7f;
    public List<Vector3> itemsPositions = new();

    protected override void Start()
    {
        itemsPositions.Clear();
        var t = transform;
        for (int k = 0; k < t.childCount; k++) itemsPositions.Add(t.GetChild(k).position);
    }

    protected override void Update()
    {
        if (!rotate) return;
        var t = transform;
        float h = PingPong(speed * Time.time, offset.Y);
        // Turning about the downward axis is the opposite sense of a positive turn about up.
        var turn = Quaternion.CreateFromAxisAngle(-Vector3.UnitY, TurnDegreesPerSecond * MathUtil.Deg2Rad * Time.deltaTime);
        int n = Math.Min(t.childCount, itemsPositions.Count);
        for (int k = 0; k < n; k++)
        {
            var child = t.GetChild(k);
            child.rotation = Quaternion.Normalize(turn * child.rotation);
            child.position = itemsPositions[k] + new Vector3(offset.X, h, offset.Z);
        }
    }

    /// <summary>Runs from 0 up to <paramref name="length"/> and back as <paramref name="t"/> grows.</summary>
    internal static float PingPong(float t, float length)
    {
        if (length <= 0f) return 0f;
        float m = t % (2f * length);
        if (m < 0f) m += 2f * length;
        return length - MathF.Abs(m - length);
    }
}
