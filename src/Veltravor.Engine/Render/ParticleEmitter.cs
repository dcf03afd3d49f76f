using System.Numerics;

namespace Veltravor.Engine;

/// <summary>
/// Simple CPU particles: a burst and/or a steady rate, each particle flying with gravity and drag while its colour
/// and size blend from start to end over its life. The pool is allocated once, when the emitter wakes (so a
/// hidden or pooled effect shown in play allocates nothing), and never grows; live particles sit at the front of <see cref="Particles"/> with world positions, ready for the renderer.
/// Advances with scaled time, so it freezes while the time scale is 0.
/// </summary>
public sealed class ParticleEmitter : Component
{
    /// <summary>What the renderer draws for one live particle.</summary>
    public struct Particle
    {
        public Vector3 position;
        public float size;
        public Color color;
    }

    private Particle[] _particles = [];
    private Vector3[] _local = [];
    private Vector3[] _velocity = [];
    private float[] _age = [];
    private float[] _life = [];
    private float[] _sizeScale = [];
    private Random? _random;
    private float _elapsed;
    private float _rateCarry;
    private bool _burstDue;

    // ---- settings ----

    /// <summary>Pool size, fixed when the emitter wakes (or at an emission before that).</summary>
    public int maxParticles { get; set; } = 64;
    /// <summary>Particles emitted at once when playing starts (and at each new cycle when looping).</summary>
    public int burstCount { get; set; }
    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime { get; set; }
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration { get; set; } = 1f;
    public bool looping { get; set; }
    public bool playOnAwake { get; set; } = true;
    public float lifetimeMin { get; set; } = 1f;
    public float lifetimeMax { get; set; } = 1f;
    public float speedMin { get; set; } = 1f;
    public float speedMax { get; set; } = 1f;
    /// <summary>Local direction the particles fly along, before <see cref="spread"/>.</summary>
    public Vector3 direction { get; set; } = Vector3.UnitY;
    /// <summary>Half-angle in degrees of the cone of directions around <see cref="direction"/>; 180 sends them every way.</summary>
    public float spread { get; set; } = 30f;
    /// <summary>Keeps positions and directions in the local XZ plane: an expanding ring.</summary>
    public bool planar { get; set; }
    /// <summary>Radius of the sphere (or ring) the particles start on, along their direction.</summary>
    public float shapeRadius { get; set; }
    /// <summary>World acceleration, metres per second squared.</summary>
    public Vector3 gravity { get; set; }
    /// <summary>Fraction of speed lost per second (air resistance).</summary>
    public float drag { get; set; }
    public Color startColor { get; set; } = Color.White;
    public Color endColor { get; set; } = Color.White.WithAlpha(0);
    public float startSize { get; set; } = 0.3f;
    public float endSize { get; set; } = 0.3f;
    /// <summary>Each particle's size is scaled by a random factor in 1 ± this.</summary>
    public float sizeVariation { get; set; }
    /// <summary>When true particles stay where they were born; when false they move with the emitter.</summary>
    public bool worldSpace { get; set; } = true;
    /// <summary>Drawn without light (fire, flashes, sparks) rather than shaded (smoke, debris).</summary>
    public bool unlit { get; set; } = true;
    public int seed { get; set; } = 1;

    // ---- state ----

    public bool isPlaying { get; private set; }
    public int Count { get; private set; }
    /// <summary>Emitting, or still showing particles.</summary>
    public bool isAlive => isPlaying || Count > 0;
    /// <summary>The live particles; valid until the next update.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, Count);
    /// <summary>Size of the pool once allocated (0 before the emitter wakes or first emits).</summary>
    public int Capacity => _particles.Length;

    protected internal override void Awake()
    {
        EnsurePool();
        if (playOnAwake) Play();
    }

    protected internal override void Update() => Simulate(Time.deltaTime);

    /// <summary>Starts a cycle; the burst comes out on the next update, where the emitter stands then.</summary>
    public void Play()
    {
        isPlaying = true;
        _elapsed = 0f;
        _rateCarry = 0f;
        _burstDue = burstCount > 0;
    }

    /// <summary>Stops emitting; live particles live out their time.</summary>
    public void Stop() => isPlaying = false;

    public void Clear() => Count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (as many as the pool has room for).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        var m = CurrentMatrix();
        for (int i = 0; i < count && Count < _particles.Length; i++) Spawn(m);
    }

    /// <summary>Advances by <paramref name="dt"/> scaled seconds: emits what is due, then moves and ages every particle.</summary>
    public void Simulate(float dt)
    {
        if (dt < 0f || float.IsNaN(dt)) dt = 0f;
        if (!isPlaying && Count == 0) return;
        EnsurePool();
        var m = CurrentMatrix();

        // Age first, so particles born this frame are drawn at their start.
        for (int i = Count - 1; i >= 0; i--)
        {
            _age[i] += dt;
            if (_age[i] >= _life[i]) { Remove(i); continue; }
            _velocity[i] += gravity * dt;
            if (drag > 0f) _velocity[i] *= MathF.Max(0f, 1f - drag * dt);
            _local[i] += _velocity[i] * dt;
        }

        if (isPlaying)
        {
            if (_burstDue) { _burstDue = false; for (int i = 0; i < burstCount && Count < _particles.Length; i++) Spawn(m); }
            if (rateOverTime > 0f && dt > 0f)
            {
                float span = MathF.Min(dt, MathF.Max(0f, duration - _elapsed));
                if (looping) span = dt;
                _rateCarry += rateOverTime * span;
                while (_rateCarry >= 1f) { _rateCarry -= 1f; if (Count < _particles.Length) Spawn(m); }
            }
            _elapsed += dt;
            if (_elapsed >= duration)
            {
                if (looping) { _elapsed -= MathF.Max(duration, 1e-3f); _burstDue = burstCount > 0; }
                else isPlaying = false;
            }
        }

        for (int i = 0; i < Count; i++)
        {
            float t = _life[i] > 0f ? _age[i] / _life[i] : 1f;
            ref var p = ref _particles[i];
            p.position = worldSpace ? _local[i] : Vector3.Transform(_local[i], m);
            p.size = (startSize + (endSize - startSize) * t) * _sizeScale[i];
            p.color = Color.Lerp(startColor, endColor, t);
        }
    }

    private void EnsurePool()
    {
        if (_particles.Length > 0) return;
        int n = Math.Max(1, maxParticles);
        _particles = new Particle[n];
        _local = new Vector3[n];
        _velocity = new Vector3[n];
        _age = new float[n];
        _life = new float[n];
        _sizeScale = new float[n];
        _random ??= new Random(seed);
    }

    private Matrix4x4 CurrentMatrix() => gameObject == null ? Matrix4x4.Identity : transform.localToWorldMatrix;

    private void Spawn(in Matrix4x4 m)
    {
        var r = _random!;
        Vector3 dir = planar ? PlanarDirection(r) : ConeDirection(r);
        float speed = speedMin + (speedMax - speedMin) * (float)r.NextDouble();
        var localPos = dir * shapeRadius;
        var localVel = dir * speed;
        int i = Count++;
        if (worldSpace)
        {
            _local[i] = Vector3.Transform(localPos, m);
            _velocity[i] = Vector3.TransformNormal(localVel, m);
        }
        else
        {
            _local[i] = localPos;
            _velocity[i] = localVel;
        }
        _age[i] = 0f;
        _life[i] = MathF.Max(1e-3f, lifetimeMin + (lifetimeMax - lifetimeMin) * (float)r.NextDouble());
        _sizeScale[i] = 1f + ((float)r.NextDouble() * 2f - 1f) * sizeVariation;
        _particles[i] = new Particle
        {
            position = worldSpace ? _local[i] : Vector3.Transform(localPos, m),
            size = startSize * _sizeScale[i],
            color = startColor,
        };
    }

    private Vector3 ConeDirection(Random r)
    {
        var axis = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.UnitY;
        float maxAngle = Math.Clamp(spread, 0f, 180f) * MathUtil.Deg2Rad;
        // Uniform over the spherical cap: cos θ uniform between cos(max) and 1.
        float cosT = 1f - (float)r.NextDouble() * (1f - MathF.Cos(maxAngle));
        float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
        float phi = (float)r.NextDouble() * MathF.Tau;
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return axis * cosT + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sinT;
    }

    private static Vector3 PlanarDirection(Random r)
    {
        float phi = (float)r.NextDouble() * MathF.Tau;
        return new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
    }

    private void Remove(int i)
    {
        int last = --Count;
        if (i == last) return;
        _particles[i] = _particles[last];
        _local[i] = _local[last];
        _velocity[i] = _velocity[last];
        _age[i] = _age[last];
        _life[i] = _life[last];
        _sizeScale[i] = _sizeScale[last];
    }
}
