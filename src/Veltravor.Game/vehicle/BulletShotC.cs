using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.world;

namespace Veltravor.Game.vehicle;

/// <summary>
/// A bullet that flies straight along its own <see cref="relativeDirection"/> and is spent on a building or a wall.
/// It damages nothing itself: what it enters reacts to its "Bullet" tag. A pooled bullet goes back to its pool
/// instead of being destroyed.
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

    private Rigidbody? _body;
    private float _age;
    private bool _placed;
    private bool _spent;

    internal BulletPool? Pool { get; set; }

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        if (_body != null) _body.isKinematic = true;
        if (DestroyObj && Pool == null) Destroy(gameObject, duration);
    }

    /// <summary>Fired again from the pool: a fresh life from where it has just been placed.</summary>
    internal void Rearm()
    {
        gameObject.tag = "Bullet";
        _age = 0f;
        _placed = false;
        _spent = false;
        enabled = true;
    }

    // Before the step: a bullet placed by its spawn jumps there rather than sweeping from its parking place.
    protected override void FixedUpdate()
    {
        if (_placed) return;
        _placed = true;
        if (_body != null && Pool != null) _body.position = transform.position;
    }

    protected override void Update()
    {
        var t = transform;
        t.position += Vector3.Transform(relativeDirection, t.rotation) * (Speed * Time.deltaTime);
        if (Pool == null || !DestroyObj) return;
        _age += Time.deltaTime;
        if (_age >= duration) Spent(null);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var hit = other.gameObject;
        if (hit.CompareTag("building")) Spent(FireParticle);
        else if (hit.CompareTag("Wall")) Spent(hitEffect);
    }

    /// <summary>Takes the bullet out of play, as destroying it would: a pooled one goes back to its pool.</summary>
    public void Spend() => Spent(null);

    private void Spent(Template? effect)
    {
        if (_spent || gameObject.IsDestroyedOrDying) return;
        _spent = true;
        if (effect != null) Instantiate(effect, transform.position, transform.rotation);
        if (Pool != null) Pool.Return(this);
        else Destroy(gameObject);
    }
}
