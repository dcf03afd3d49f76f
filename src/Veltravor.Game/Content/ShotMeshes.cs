/*
 * Builds each projectile mesh on first access and keeps it in a static Lazy, so all callers share
 * one instance and must not alter it for a single shot. Slugs are centred on the origin, while the
 * tracer, its glow and the missile lie mostly towards negative Z, trailing behind it.
 */
using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.Content;

/// <summary>The meshes of what is fired: the enemies' and the truck's slugs, the tracer with its halo, the missile.</summary>
public static class ShotMeshes
{
    private static readonly Lazy<Mesh> EnemySlugMesh = new(() => Slug("EnemyBullet", new Color(255, 90, 40)));
    private static readonly Lazy<Mesh> PlayerSlugMesh = new(() => Slug("PlayerBullet", new Color(120, 230, 255)));
    private static readonly Lazy<Mesh> TracerMesh = new(() => MakeTracer());
    /// <summary>
    /// Centre -1.9 and length 4.4 span Z -4.1 to 0.3, enclosing the tracer's -3.6 to 0 at both
    /// ends; lengthen one and the other must follow.
    /// </summary>
    private static readonly Lazy<Mesh> GlowMesh = new(() => new MeshBuilder().Box(new Vector3(0, 0, -1.9f), new Vector3(0.85f, 0.85f, 4.4f), new Color(255, 190, 80)).Build("TracerGlow")[0]);
    private static readonly Lazy<Mesh[]> MissileMeshes = new(() => new MeshBuilder()
        .Cylinder(new Vector3(0, 0, -0.85f), 0.16f, 1.3f, 8, AlongZ, new Color(214, 218, 224), new Color(190, 40, 36))
        .Cone(new Vector3(0, 0, -0.2f), 0.16f, 0.3f, 8, AlongZ, new Color(190, 40, 36))
        .Box(new Vector3(0, 0, -1.4f), new Vector3(0.62f, 0.06f, 0.3f), new Color(80, 84, 92))
        .Box(new Vector3(0, 0, -1.4f), new Vector3(0.06f, 0.62f, 0.3f), new Color(80, 84, 92))
        .Build("Missile"));

    public static Mesh EnemySlug => EnemySlugMesh.Value;
    public static Mesh PlayerSlug => PlayerSlugMesh.Value;
    public static Mesh Tracer => TracerMesh.Value;
    public static Mesh TracerGlow => GlowMesh.Value;
    public static IReadOnlyList<Mesh> Missile => MissileMeshes.Value;

    /// <summary>
    /// A quarter turn about X carries +Y onto +Z, laying the missile's body and nose along the same
    /// axis as the boxes.
    /// </summary>
    private static Quaternion AlongZ => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    private static Mesh Slug(string name, Color color)
    {
        var mb = new MeshBuilder();
        mb.Box(Vector3.Zero, new Vector3(0.4f, 0.4f, 1.6f), color);
        // Only the first built mesh is kept, so geometry landing in a second would be lost.
        return mb.Build(name)[0];
    }

    private static Mesh MakeTracer()
    {
        var mb = new MeshBuilder();
        // Long and bright enough to follow from the chase camera in flight.
        mb.Box(new Vector3(0, 0, -1.8f), new Vector3(0.26f, 0.26f, 3.6f), new Color(255, 200, 70));
        // Wider than the streak (0.4 against 0.26), so it covers the front unit instead of being
        // buried inside.
        mb.Box(new Vector3(0, 0, -0.5f), new Vector3(0.4f, 0.4f, 1f), new Color(255, 250, 210));
        return mb.Build("Tracer")[0];
    }
}
