using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.Scenes.MainScene;

/// <summary>
/// A burst of small pieces that fly out from the effect's origin, shrink and vanish: the form-switch sparkle and the
/// enemies' explosion until the shared effect templates arrive. Runs on scaled time, so it waits with the game.
/// </summary>
public sealed class BurstEffect : Behaviour
{
    public float life = 1.5f;
    public float speed = 6f;
    public float rise = 2f;
    public float startSize = 0.45f;

    private Transform[] _pieces = [];
    private Vector3[] _velocity = [];
    private float _age;

    protected override void Start()
    {
        int count = transform.childCount;
        _pieces = new Transform[count];
        _velocity = new Vector3[count];
        // Directions spread evenly over a sphere (golden-angle spiral): the same burst every time.
        for (int i = 0; i < count; i++)
        {
            _pieces[i] = transform.GetChild(i);
            float y = 1f - (i + 0.5f) / count * 2f;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
            float a = i * 2.39996323f;
            var dir = new Vector3(MathF.Cos(a) * r, MathF.Abs(y), MathF.Sin(a) * r);
            _velocity[i] = dir * speed * (0.6f + 0.4f * ((i * 7) % 5) / 4f) + new Vector3(0, rise, 0);
        }
        Destroy(gameObject, life);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        _age += dt;
        float size = startSize * MathF.Max(0f, 1f - _age / life);
        var scale = new Vector3(size);
        for (int i = 0; i < _pieces.Length; i++)
        {
            var p = _pieces[i];
            p.localPosition += _velocity[i] * dt;
            _velocity[i] *= MathF.Max(0f, 1f - 2.2f * dt);
            p.localScale = scale;
            p.Rotate(200f * dt, 140f * dt, 0f);
        }
    }

    /// <summary>A template of <paramref name="pieces"/> cubes in the given colours, alternating.</summary>
    public static Template Template(string name, Mesh[] meshes, int pieces, float life, float speed, float size)
    {
        return new Template(name, scene =>
        {
            var root = scene.CreateObject(name);
            for (int i = 0; i < pieces; i++)
            {
                var piece = scene.CreateObject("Piece", root.transform);
                piece.transform.localScale = new Vector3(size);
                var r = piece.AddComponent<MeshRenderer>();
                r.mesh = meshes[i % meshes.Length];
                r.unlit = true;
            }
            var fx = root.AddComponent<BurstEffect>();
            fx.life = life;
            fx.speed = speed;
            fx.startSize = size;
            return root;
        });
    }
}
