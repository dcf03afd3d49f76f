using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.audio;

/// <summary>
/// The truck's engine under load, on its own looping source: silent at rest (the sound manager's car sound is the
/// idle), rising in pitch and level with the truck's speed, quiet whenever game time stands still.
/// </summary>
public sealed class EngineSound : Behaviour
{
    public AudioSource? engine;
    public float fullSpeed = 28f;
    public float lowPitch = 0.75f;
    public float highPitch = 1.65f;
    public float maxVolume = 0.4f;

    private Vector3 _last;
    private float _speed;

    protected override void Start()
    {
        engine ??= GetComponent<AudioSource>();
        _last = transform.position;
        if (engine == null) return;
        engine.loop = true;
        engine.volume = 0f;
        engine.Play();
    }

    protected override void Update()
    {
        if (engine == null) return;
        float dt = Time.deltaTime;
        var here = transform.position;
        if (dt > 0f)
        {
            float now = Vector3.Distance(here, _last) / dt;
            // A jump (a respawn, a teleport) is not speed.
            if (now < 120f) _speed += (now - _speed) * MathF.Min(1f, dt * 4f);
        }
        _last = here;
        float load = Math.Clamp(_speed / fullSpeed, 0f, 1f);
        engine.pitch = lowPitch + (highPitch - lowPitch) * load;
        engine.volume = dt > 0f ? maxVolume * MathF.Min(1f, load * 2.5f) : 0f;
    }
}
