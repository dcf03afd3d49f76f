using Veltravor.Engine;
using Veltravor.Kits.Touch;

namespace Veltravor.Game.vehicle;

/// <summary>
/// The robot's attack: every frame that "Fire2" is held starts a sequence that raises the animator's "attack" at
/// once and lowers it 3.5 s (scaled) later, so a tap attacks for 3.5 s and a long hold is cut off 3.5 s after it
/// began. The sequences are kept as their due times in a ring, lowered after the frame's updates as timed sequences
/// are, so a hold makes no garbage; hiding the robot drops them.
/// </summary>
[ExecutionOrder(5)]
public sealed class roboscript : Behaviour
{
    public const float AttackSeconds = 3.5f;

    public Animator? anim;
    /// <summary>Sequences waiting to lower "attack".</summary>
    public int pending;

    private VirtualButtons _buttons = null!;
    private double[] _due = new double[256];
    private int _head;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        _buttons = VirtualButtons.Of(Runtime);
    }

    protected override void Update()
    {
        if (!_buttons.GetButton("Fire2")) return;
        anim?.SetBool("attack", true);
        double due = Time.time + (double)AttackSeconds;
        // Sequences started at one moment (time stopped) all end together: one entry stands for them.
        if (pending > 0 && _due[(_head + pending - 1) % _due.Length] >= due) return;
        if (pending == _due.Length) Grow();
        _due[(_head + pending) % _due.Length] = due;
        pending++;
    }

    protected override void LateUpdate()
    {
        double now = Time.time;
        bool lowered = false;
        while (pending > 0 && _due[_head] <= now + 1e-6)
        {
            _head = (_head + 1) % _due.Length;
            pending--;
            lowered = true;
        }
        if (lowered) anim?.SetBool("attack", false);
    }

    protected override void OnDisable()
    {
        pending = 0;
        _head = 0;
    }

    private void Grow()
    {
        var bigger = new double[_due.Length * 2];
        for (int i = 0; i < pending; i++) bigger[i] = _due[(_head + i) % _due.Length];
        _due = bigger;
        _head = 0;
    }
}
