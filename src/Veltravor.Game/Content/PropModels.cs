/*
 * Builds the moving and breakable scenery as low-polygon meshes around local origins, so that a
 * scene object can place or spin each one by its transform. Each private Lazy holds a recipe that
 * runs on the first read of its public property, through One, and later reads return the same
 * Mesh. Because that instance is shared, changing its data at run time would show on every object
 * using it.
 */
using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.Content;

/// <summary>
/// Meshes of the scenery that moves or breaks: a parked aeroplane in three parts (body, left wing, right wing, each
/// about its own centre), a radar dish, windmill blades, a pick-up crate, the helper-marker post and the bullets.
/// Built once and shared.
/// </summary>
public static class PropModels
{
    private static readonly Color PlaneWhite = new(232, 234, 238);
    private static readonly Color PlaneBlue = new(40, 84, 170);
    private static readonly Color PlaneGrey = new(120, 126, 136);
    private static readonly Color PlaneGlass = new(50, 70, 100);
    /// <summary>
    /// A quarter turn about X takes +Y to +Z, so shapes built upright lie along the model's length,
    /// with their far end towards +Z.
    /// </summary>
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    /// <summary>Half the wingspan: each wing's centre sits this far out from the body's axis.</summary>
    public const float WingOffset = 4.2f;
    /// <summary>The body's axis above the ground.</summary>
    public const float BodyHeight = 1.9f;

    private static readonly Lazy<Mesh> Body = new(() => One("PlaneBody", mb =>
    {
        // The body is 9 long about the origin, so it ends at z = 4.5, where the nose cone starts.
        // Changing the length means moving the nose and tail too.
        mb.Cylinder(Vector3.Zero, 1.0f, 9f, 10, AlongZ, PlaneWhite, PlaneGrey);
        mb.Cone(new Vector3(0, 0, 4.5f), 1.0f, 1.6f, 10, AlongZ, PlaneWhite);
        // The opposite quarter turn points this taper towards -Z. Centred at -5.6 and 2.2 long, it
        // runs from the body's end at -4.5, radius 1.0, to -6.7, radius 0.35.
        mb.Frustum(new Vector3(0, 0.15f, -5.6f), 1.0f, 0.35f, 2.2f, 10, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2), PlaneWhite, PlaneGrey);
        mb.Box(new Vector3(0, 0.55f, 3.9f), new Vector3(1.3f, 0.5f, 1.0f), PlaneGlass);
        // At 2.04 wide against a body diameter of 2.0, the stripe stands 0.02 proud on each side;
        // any narrower than the body and it would be hidden inside.
        mb.Box(new Vector3(0, -0.05f, 0), new Vector3(2.04f, 0.25f, 8.4f), PlaneBlue);
        mb.Wedge(new Vector3(0, 1.5f, -6.1f), new Vector3(0.15f, 2.0f, 1.6f), Quaternion.Identity, PlaneBlue);
        mb.Box(new Vector3(0, 0.4f, -6.2f), new Vector3(4.6f, 0.1f, 1.2f), PlaneWhite);
        // Gear legs standing the body on the ground.
        mb.Box(new Vector3(0, -1.4f, 3.2f), new Vector3(0.14f, 1.1f, 0.14f), PlaneGrey);
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
            mb.Box(new Vector3(sx * 1.1f, -1.4f, -0.5f), new Vector3(0.16f, 1.1f, 0.16f), PlaneGrey);
    }));

    private static readonly Lazy<Mesh> Wing = new(() => One("PlaneWing", mb =>
    {
        // With its centre at WingOffset, 4.2, a 7.4 span runs from 0.5, inside the body's radius
        // of 1.0, out to 7.9. Nothing here is shifted along X, so one mesh can serve both sides.
        mb.TaperedBox(Vector3.Zero, new Vector3(7.4f, 0.22f, 2.6f), new Vector2(0.02f, 0.02f), 0f, PlaneWhite, PlaneWhite);
        mb.Box(new Vector3(0, 0.12f, -0.9f), new Vector3(7.2f, 0.04f, 0.5f), PlaneBlue);
        mb.Cylinder(new Vector3(0, -0.45f, 0.5f), 0.45f, 2.2f, 8, AlongZ, PlaneGrey, PlaneGrey);
    }));

    private static readonly Lazy<Mesh> WingTip = new(() => One("PlaneWingTip", mb =>
        mb.Box(Vector3.Zero, new Vector3(0.2f, 0.2f, 0.5f), new Color(255, 60, 50))));

    private static readonly Lazy<Mesh> Propeller = new(() => One("PlanePropeller", mb =>
    {
        // Hub and blade share the origin, so turning the object about its local Z spins the
        // propeller in place.
        mb.Cone(Vector3.Zero, 0.25f, 0.5f, 8, AlongZ, PlaneGrey);
        mb.Box(Vector3.Zero, new Vector3(0.18f, 2.2f, 0.06f), new Color(40, 40, 44));
    }));

    private static readonly Lazy<Mesh> Dish = new(() => One("RadarDish", mb =>
    {
        // Widens from radius 0.2 to 2.2 towards +Z, so the dish faces along its local forward
        // axis.
        mb.Frustum(new Vector3(0, 0, 0.3f), 0.2f, 2.2f, 0.7f, 12, AlongZ, new Color(226, 228, 232), new Color(190, 194, 200));
        mb.Cylinder(new Vector3(0, 0, 1.0f), 0.08f, 1.4f, 6, AlongZ, PlaneGrey);
    }));

    private static readonly Lazy<Mesh> Mast = new(() => One("RadarMast", mb =>
    {
        // Centred at half its height of 6, so the mast's foot is at y = 0 and the box above rests
        // on its top.
        mb.Frustum(new Vector3(0, 3f, 0), 0.7f, 0.35f, 6f, 8, Quaternion.Identity, new Color(200, 60, 50), new Color(220, 220, 220));
        mb.Box(new Vector3(0, 6.2f, 0), new Vector3(1.2f, 0.4f, 1.2f), PlaneGrey);
    }));

    private static readonly Lazy<Mesh> Blades = new(() => One("WindmillBlades", mb =>
    {
        mb.Cylinder(Vector3.Zero, 0.35f, 0.6f, 8, AlongZ, PlaneGrey);
        for (int k = 0; k < 3; k++)
        {
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * MathF.Tau / 3f);
            // The same rotation turns both the offset and the box, so each blade points outwards,
            // 120 degrees from the next. It spans 0.2 to 6.2 from the centre, its root buried in
            // the hub of radius 0.35.
            mb.Box(Vector3.Transform(new Vector3(0, 3.2f, 0.1f), rot), new Vector3(0.5f, 6f, 0.08f), rot, new Color(240, 240, 236));
        }
    }));

    private static readonly Lazy<Mesh> Crate = new(() => One("PickupCrate", mb =>
    {
        mb.Box(Vector3.Zero, new Vector3(1.1f, 1.1f, 1.1f), new Color(240, 190, 40), new Color(255, 214, 80));
        // The bands are 1.16 across against the crate's 1.1, so they stand 0.03 proud of its
        // faces. They cross in one plane at front and back, where their equal colour hides the
        // overlap.
        mb.Box(Vector3.Zero, new Vector3(1.16f, 0.3f, 1.16f), new Color(200, 40, 40));
        mb.Box(Vector3.Zero, new Vector3(0.3f, 1.16f, 1.16f), new Color(200, 40, 40));
    }));

    private static readonly Lazy<Mesh> Post = new(() => One("MarkerPost", mb =>
    {
        mb.Cylinder(new Vector3(0, 1f, 0), 0.12f, 2f, 6, Quaternion.Identity, new Color(255, 0, 200));
        mb.Icosphere(new Vector3(0, 2.2f, 0), 0.35f, 0, new Color(255, 0, 200));
    }));

    public static Mesh PlaneBody => Body.Value;
    public static Mesh PlaneWing => Wing.Value;
    public static Mesh PlaneWingTip => WingTip.Value;
    public static Mesh PlanePropeller => Propeller.Value;
    public static Mesh RadarDish => Dish.Value;
    public static Mesh RadarMast => Mast.Value;
    public static Mesh WindmillBlades => Blades.Value;
    public static Mesh PickupCrate => Crate.Value;
    /// <summary>A magenta post that marks a helper point when markers are shown.</summary>
    public static Mesh MarkerPost => Post.Value;

    private static Mesh One(string name, Action<MeshBuilder> build)
    {
        // Keeps only the first mesh that Build returns, so a recipe must fit in one; geometry in a
        // second mesh would be dropped without an error.
        var mb = new MeshBuilder();
        build(mb);
        return mb.Build(name)[0];
    }
}
