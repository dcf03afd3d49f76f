/*
 * Builds the blueprints of two enemy vehicles, a muscle car and an attack helicopter, out of
 * simple solids. Both methods take a palette, open named parts on a BlueprintBuilder, fill them
 * with shapes and finish with Build. Positions are in metres in the space of the whole model, with
 * y up, the nose towards positive z and the ground at y 0. A part's pivot is given in that same
 * space, so shapes in a turning part repeat the pivot's coordinates instead of starting from zero.
 * Mirrored details come from loops over sx, which is -1 or 1.
 */
using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.Content;

public static partial class VehicleModels
{
    /// <summary>
    /// Also used as the height of the axles, which makes the tyres just touch the ground at y 0.
    /// </summary>
    private const float CarWheelRadius = 0.38f;
    /// <summary>
    /// The axle positions set both the pivots and the wheels of the two wheel parts, so each pair
    /// stays centred on its pivot.
    /// </summary>
    private const float CarFrontZ = 1.42f;
    private const float CarRearZ = -1.45f;

    /// <summary>A low, wide muscle car in dark purple with red racing stripes, a spiked bumper and a rear wing.</summary>
    private static ModelBlueprint EnemyCarBlueprint()
    {
        var pal = VehiclePalette.Enemy;
        var bp = new BlueprintBuilder("EnemyCar");
        var body = bp.Part("Body", Vector3.Zero);
        // Unlit and jitter are set per part, so the lamps need a part of their own.
        var lights = bp.Part("Lights", Vector3.Zero, unlit: true, jitter: 0f);

        // A box takes its centre and full size: this one spans y 0.31 to 0.81, and the cabin and
        // wing posts start at that top.
        body.Box(new Vector3(0, 0.56f, 0), new Vector3(1.96f, 0.5f, 4.5f), pal.Body, pal.Body);
        body.Box(new Vector3(0, 0.34f, 0), new Vector3(1.7f, 0.12f, 4.3f), pal.Trim);
        // Long hood with a scoop, short deck.
        body.TaperedBox(new Vector3(0, 0.86f, 1.45f), new Vector3(1.9f, 0.1f, 1.6f), new Vector2(0.04f, 0.05f), 0f, pal.Body, pal.Body);
        body.Box(new Vector3(0, 0.98f, 1.35f), new Vector3(0.55f, 0.16f, 0.7f), pal.Trim, pal.Trim);
        // Cabin: glass all round under a body-coloured roof.
        Span<Vector3> cab = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // The three bits of i pick the corner: bit 0 is right, bit 1 top, bit 2 front. For
            // example, i = 5 is right, bottom, front: (0.9, 0.81, 0.65). Hexahedron gets the
            // corners in this order, so keep it.
            bool px = (i & 1) != 0, top = (i & 2) != 0, pz = (i & 4) != 0;
            float x = (top ? 0.74f : 0.9f) * (px ? 1 : -1);
            float y = top ? 1.32f : 0.81f;
            float z = pz ? (top ? 0.2f : 0.65f) : (top ? -0.75f : -1.25f);
            cab[i] = new Vector3(x, y, z);
        }
        body.Hexahedron(cab, pal.Glass, pal.Body);
        // Lies on the cabin top at 1.32 and ends at 1.37, just below the roof stripes at 1.372.
        body.Box(new Vector3(0, 1.345f, -0.27f), new Vector3(1.46f, 0.05f, 0.9f), pal.Body, pal.Body);
        // Racing stripes over hood, roof and deck.
        foreach (float sx in (ReadOnlySpan<float>)[-0.22f, 0.22f])
        {
            // The stripes float a few millimetres above their surfaces (hood 0.91, roof 1.37, deck
            // 0.81). At equal height the two faces would flicker against each other.
            body.Plane(new Vector3(sx, 0.915f, 1.45f), new Vector2(0.22f, 1.55f), pal.Accent);
            body.Plane(new Vector3(sx, 1.372f, -0.27f), new Vector2(0.22f, 0.88f), pal.Accent);
            body.Plane(new Vector3(sx, 0.815f, -1.75f), new Vector2(0.22f, 0.95f), pal.Accent);
        }
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The body is 0.98 wide on each side, so 0.985 keeps this stripe just outside it.
            body.Panel(new Vector3(sx * 0.985f, 0.6f, 0), new Vector3(sx, 0, 0), Vector3.UnitY, new Vector2(3.6f, 0.1f), pal.Accent);
            body.Box(new Vector3(sx * 0.99f, 0.88f, 0.62f), new Vector3(0.12f, 0.1f, 0.16f), pal.Trim);
            // Fat rear arches.
            body.Box(new Vector3(sx * 0.93f, 0.72f, CarRearZ), new Vector3(0.3f, 0.2f, 1.0f), pal.Body, pal.Body);
            lights.Box(new Vector3(sx * 0.66f, 0.66f, 2.26f), new Vector3(0.36f, 0.12f, 0.04f), new Color(255, 236, 190));
            lights.Box(new Vector3(sx * 0.62f, 0.68f, -2.26f), new Vector3(0.5f, 0.1f, 0.04f), pal.Lamp);
            body.Cylinder(new Vector3(sx * 0.45f, 0.36f, -2.3f), 0.07f, 0.3f, 6, AlongZ, pal.Chrome, pal.Trim);
        }
        body.Panel(new Vector3(0, 0.56f, 2.255f), Vector3.UnitZ, Vector3.UnitY, new Vector2(0.8f, 0.24f), pal.Trim);
        // Spiked ram bar.
        body.Box(new Vector3(0, 0.4f, 2.32f), new Vector3(1.9f, 0.18f, 0.16f), pal.Chrome);
        // Five spikes at x -0.8 to 0.8 in steps of 0.4, set on the front face of the bar: 2.32 +
        // 0.08 = 2.4.
        for (int k = -2; k <= 2; k++)
            body.Cone(new Vector3(k * 0.4f, 0.4f, 2.4f), 0.07f, 0.28f, 5, AlongZ, pal.Chrome);
        // Rear wing on two posts.
        body.Box(new Vector3(0, 1.08f, -2.05f), new Vector3(1.8f, 0.06f, 0.4f), pal.Accent, pal.Accent);
        // The posts span y 0.81 to 1.07, from the deck to slightly inside the wing, whose
        // underside is at 1.05.
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
            body.Box(new Vector3(sx * 0.6f, 0.94f, -2.05f), new Vector3(0.08f, 0.26f, 0.2f), pal.Trim);

        // The pivot is the middle of the axle, so turning the part rolls both of its wheels on the
        // spot.
        var front = bp.Part("WheelsFront", new Vector3(0, CarWheelRadius, CarFrontZ));
        var rear = bp.Part("WheelsRear", new Vector3(0, CarWheelRadius, CarRearZ));
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Wheel(front, new Vector3(sx * 0.86f, CarWheelRadius, CarFrontZ), CarWheelRadius, 0.26f, sx, pal);
            // The rear tyres are wider but sit further in, which leaves the outer faces almost
            // level: 0.86 + 0.13 = 0.99 in front, 0.84 + 0.17 = 1.01 behind.
            Wheel(rear, new Vector3(sx * 0.84f, CarWheelRadius, CarRearZ), CarWheelRadius, 0.34f, sx, pal);
        }
        return bp.Build();
    }

    /// <summary>An attack helicopter: rounded body, glass nose, weapon pods, skids; main and tail rotors as parts.</summary>
    private static ModelBlueprint HelicopterBlueprint()
    {
        var pal = VehiclePalette.Gunship;
        var bp = new BlueprintBuilder("Helicopter");
        var body = bp.Part("Body", Vector3.Zero);

        body.Icosphere(new Vector3(0, 1.6f, 0.2f), new Vector3(1.1f, 1.0f, 2.3f), 1, pal.Body);
        // The glass reaches z 1.5 + 1.1 = 2.6 and the body only 0.2 + 2.3 = 2.5, so the glass
        // comes through as the nose.
        body.Icosphere(new Vector3(0, 1.78f, 1.5f), new Vector3(0.8f, 0.68f, 1.1f), 1, pal.Glass);
        body.Box(new Vector3(0, 2.55f, 0), new Vector3(0.9f, 0.4f, 1.5f), pal.Trim, pal.Trim);
        // The mast ends at 2.9 + 0.25 = 3.15, the height of the rotor pivot.
        body.Cylinder(new Vector3(0, 2.9f, 0.1f), 0.12f, 0.5f, 6, Quaternion.Identity, pal.Chrome);
        // Tail boom narrowing to the fin.
        Span<Vector3> boom = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // Same corner bits as in the car, but here pz is the end near the body. The boom's top
            // stays level at 2.1 while its underside rises from 1.3 to 1.8 towards the tail.
            bool px = (i & 1) != 0, top = (i & 2) != 0, pz = (i & 4) != 0;
            float w = pz ? 0.45f : 0.14f, y0 = pz ? 1.3f : 1.8f, y1 = pz ? 2.1f : 2.1f;
            boom[i] = new Vector3(px ? w : -w, top ? y1 : y0, pz ? -1.6f : -6.2f);
        }
        body.Hexahedron(boom, pal.Body, pal.Body);
        body.Wedge(new Vector3(0, 2.75f, -6.0f), new Vector3(0.1f, 1.3f, 0.9f), Quaternion.Identity, pal.Body);
        body.Box(new Vector3(0, 2.0f, -5.4f), new Vector3(1.9f, 0.06f, 0.5f), pal.Body);
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Stub wings with rocket pods.
            body.Box(new Vector3(sx * 1.3f, 1.45f, 0.1f), new Vector3(1.1f, 0.08f, 0.6f), pal.Trim);
            body.Cylinder(new Vector3(sx * 1.7f, 1.3f, 0.15f), 0.2f, 1.2f, 8, AlongZ, pal.Trim, pal.Accent);
            // Skids and struts.
            body.Box(new Vector3(sx * 0.9f, 0.06f, 0.2f), new Vector3(0.1f, 0.1f, 3.4f), pal.Trim);
            body.Box(new Vector3(sx * 0.8f, 0.42f, 1.0f), new Vector3(0.08f, 0.7f, 0.08f), pal.Trim);
            body.Box(new Vector3(sx * 0.8f, 0.42f, -0.6f), new Vector3(0.08f, 0.7f, 0.08f), pal.Trim);
            body.Panel(new Vector3(sx * 1.03f, 1.6f, -0.4f), new Vector3(sx, 0, 0), Vector3.UnitY, new Vector2(1.0f, 0.22f), pal.Accent);
        }
        // Chin gun.
        body.Box(new Vector3(0, 0.88f, 2.0f), new Vector3(0.36f, 0.3f, 0.4f), pal.Trim);
        body.Cylinder(new Vector3(0, 0.88f, 2.5f), 0.06f, 0.8f, 6, AlongZ, pal.Chrome);
        // Lies on the barrel's axis, 0.1 beyond its end at 2.5 + 0.4 = 2.9. Move it together with
        // the gun.
        bp.Marker("AttackPoint", new Vector3(0, 0.88f, 3.0f));

        var rotor = bp.Part("Rotor", new Vector3(0, 3.15f, 0.1f));
        rotor.Cylinder(new Vector3(0, 3.15f, 0.1f), 0.28f, 0.18f, 8, Quaternion.Identity, pal.Trim);
        for (int k = 0; k < 4; k++)
        {
            // Four blades a quarter turn apart. The offset is rotated before the hub position is
            // added, so the blades circle the hub and not the model's origin: k = 1 turns (0, 0,
            // 2.8) into (2.8, 0, 0). The box gets the same rotation to point its long side
            // outwards.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, k * MathF.PI / 2);
            rotor.Box(new Vector3(0, 3.17f, 0.1f) + Vector3.Transform(new Vector3(0, 0, 2.8f), rot), new Vector3(0.32f, 0.05f, 5.2f), rot, pal.Trim);
        }

        // The pivot lies beside the fin, and the rotor is flat in x, so it is meant to turn about
        // the x axis.
        var tail = bp.Part("TailRotor", new Vector3(0.16f, 2.6f, -6.1f));
        tail.Cylinder(new Vector3(0.16f, 2.6f, -6.1f), 0.1f, 0.12f, 6, AlongX, pal.Chrome);
        // Two crossed boxes make four blades, placed at the outer end of the hub: 0.16 + 0.06 =
        // 0.22.
        tail.Box(new Vector3(0.24f, 2.6f, -6.1f), new Vector3(0.04f, 1.5f, 0.14f), pal.Trim);
        tail.Box(new Vector3(0.24f, 2.6f, -6.1f), new Vector3(0.04f, 0.14f, 1.5f), pal.Trim);
        return bp.Build();
    }
}
