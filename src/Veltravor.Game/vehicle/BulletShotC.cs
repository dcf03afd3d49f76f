using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.vehicle;

/// <summary>
/// A bullet that flies straight along its own <see cref="relativeDirection"/> and is spent on a building or a wall.
/// It damages nothing itself: what it enters reacts to its "Bullet" tag.
/// </summary>
public sealed class BulletShotC : Behaviour
{
    public float Speed = 20f;
    public Vector3 relativeDirection = Vector3.UnitZ;
    public float duration = 1f;
    /// <summary>Who fired it: "Player" for the truck's own shots. Enemies tell friend from foe by it.</summary>
    public string shooterTag = "Player";
    public Template? hitEffect;
    public Template? FireParticle;
    public bool DestroyObj = true;

    protected override void Start()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        if (DestroyObj) Destroy(gameObject, duration);
    }

    protected override void Update()
    {
        var t = transform;
        t.position += Vector3.Transform(relativeDirection, t.rotation) * (Speed * Time.deltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var hit = other.gameObject;
        if (hit.CompareTag("building")) Spent(FireParticle);
        else if (hit.CompareTag("Wall")) Spent(hitEffect);
    }

    private void Spent(Template? effect)
    {
        if (gameObject.IsDestroyedOrDying) return;
        if (effect != null) Instantiate(effect, transform.position, transform.rotation);
        Destroy(gameObject);
    }
}
