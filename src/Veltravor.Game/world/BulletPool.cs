using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.vehicle;

namespace Veltravor.Game.world;

/// <summary>
/// Keeps spent enemy bullets for the next shot, so firing in steady play builds nothing. A spent bullet is parked
/// far below the city, untagged and still; <see cref="Spawner"/> is the template the shooters fire, and hands out a
/// parked bullet before it builds a new one. A bullet destroyed by what it hit is simply not returned.
/// </summary>
public sealed class BulletPool : Component
{
    private static readonly Vector3 Parking = new(0f, -500f, 0f);

    private readonly Stack<BulletShotC> _idle = new(16);
    private Template? _spawner;
    private int _made;

    /// <summary>What a new bullet is built from.</summary>
    public Template Fresh { get; set; } = null!;

    public Template Spawner => _spawner ??= new Template(Fresh.Name + "Pooled", Take);

    /// <summary>Bullets built so far; it stops growing once enough are in flight or parked.</summary>
    public int Made => _made;

    /// <summary>Builds bullets up front in <paramref name="scene"/> and parks them until the pool holds <paramref name="count"/>.</summary>
    public void Prewarm(Scene scene, int count)
    {
        while (_made < count)
        {
            scene.BeginBatch();
            try
            {
                var shot = Build(scene);
                shot.transform.position = Parking + new Vector3(_idle.Count * 3f, 0f, 0f);
                Return(shot);
            }
            finally { scene.EndBatch(); }
        }
    }

    private GameObject Take(Scene scene)
    {
        while (_idle.Count > 0)
        {
            var shot = _idle.Pop();
            if (shot.gameObject.IsDestroyedOrDying) continue;
            shot.Rearm();
            return shot.gameObject;
        }
        return Build(scene).gameObject;
    }

    private BulletShotC Build(Scene scene)
    {
        var fresh = Fresh.Build(scene).GetComponent<BulletShotC>()!;
        fresh.Pool = this;
        _made++;
        return fresh;
    }

    internal void Return(BulletShotC shot)
    {
        var go = shot.gameObject;
        go.tag = "Untagged";
        shot.enabled = false;
        var body = shot.GetComponent<Rigidbody>();
        // Parked apart, so idle bullets never touch one another.
        var spot = Parking + new Vector3(_idle.Count * 3f, 0f, 0f);
        if (body != null) body.position = spot; else go.transform.position = spot;
        _idle.Push(shot);
    }
}
