/*
 * Builds the blueprint of a truck in one of three forms. TruckBlueprint makes what the forms have
 * in common, namely frame, hood, cab and wheels, and in between hands its body and lights meshes
 * to one of the three rear methods, which draw straight into them. Those methods return nothing
 * and make no parts, so Build stays with the caller and comes last. Positions are in the space of
 * the whole model, with y up, the front towards positive z and the ground at y 0.
 */
using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.Content;

public static partial class VehicleModels
{
    /// <summary>
    /// Serves as the axle height too, so the tyres touch the ground at y 0 whatever the radius.
    /// </summary>
    private const float WheelRadius = 0.5f;
    /// <summary>
    /// Moves the front fenders together with the wheels.
    /// </summary>
    private const float FrontAxleZ = 1.75f;
    /// <summary>
    /// Moves the rear wheels and the plate above them. The rear methods use their own fixed
    /// positions and would not follow.
    /// </summary>
    private const float RearAxleZ = -1.55f;

    /// <summary>
    /// The variant selects the palette, the part behind the cab and the blueprint's name, such as
    /// "Truck1".
    /// </summary>
    private static ModelBlueprint TruckBlueprint(int variant)
    {
        var pal = VehiclePalette.Truck(variant);
        var bp = new BlueprintBuilder("Truck" + variant);
        var body = bp.Part("Body", Vector3.Zero);
        // Separate from the body because unlit and jitter hold for a whole part.
        var lights = bp.Part("Lights", Vector3.Zero, unlit: true, jitter: 0f);

        // Frame and fenders.
        body.Box(new Vector3(0, 0.62f, -0.1f), new Vector3(1.2f, 0.3f, 5.0f), pal.Trim);
        body.Box(new Vector3(0, 1.02f, FrontAxleZ), new Vector3(2.4f, 0.14f, 1.3f), pal.Body, pal.Body);
        body.Box(new Vector3(0, 1.0f, RearAxleZ), new Vector3(2.42f, 0.12f, 1.4f), pal.Trim);

        // Hood: tapers towards the front, with a grille, a bumper and headlights.
        Span<Vector3> hood = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // The bits of i mean right, top and front. For example, i = 6 is left, top, front:
            // (-0.88, 1.42, 2.5). Hexahedron receives the corners in this order.
            bool px = (i & 1) != 0, top = (i & 2) != 0, pz = (i & 4) != 0;
            float x = (top ? 0.88f : 0.98f) * (px ? 1 : -1);
            // The top falls from 1.55 at the cab to 1.42 at the nose, while the bottom stays
            // level.
            float y = top ? (pz ? 1.42f : 1.55f) : 0.78f;
            float z = pz ? (top ? 2.5f : 2.58f) : 1.1f;
            hood[i] = new Vector3(x, y, z);
        }
        body.Hexahedron(hood, pal.Body, pal.Body.Scale(1.08f));
        // Stands at z 2.6, ahead of the foremost hood edge at 2.58. The four dark slats lie
        // another 5 mm forward, at y 0.93 to 1.32.
        body.Panel(new Vector3(0, 1.12f, 2.6f), Vector3.UnitZ, Vector3.UnitY, new Vector2(1.2f, 0.56f), pal.Chrome);
        for (int k = 0; k < 4; k++)
            body.Panel(new Vector3(0, 0.93f + k * 0.13f, 2.605f), Vector3.UnitZ, Vector3.UnitY, new Vector2(1.1f, 0.05f), pal.Trim);
        body.Box(new Vector3(0, 0.68f, 2.66f), new Vector3(2.3f, 0.24f, 0.18f), pal.Chrome);
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            lights.Box(new Vector3(sx * 0.78f, 1.15f, 2.58f), new Vector3(0.28f, 0.2f, 0.06f), pal.Lamp);
            // These lamps sit on the bumper, whose front face is at 2.66 + 0.09 = 2.75.
            lights.Box(new Vector3(sx * 1.0f, 0.7f, 2.76f), new Vector3(0.16f, 0.1f, 0.03f), new Color(255, 170, 40));
        }

        // Cab: the windshield leans back, side windows and mirrors.
        Span<Vector3> cab = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // Same corner bits as for the hood. The back of the cab is upright at z -0.35; only
            // the front edge moves, from 1.15 at the bottom to 0.85 at the top.
            bool px = (i & 1) != 0, top = (i & 2) != 0, pz = (i & 4) != 0;
            float x = (top ? 1.02f : 1.1f) * (px ? 1 : -1);
            float y = top ? 2.02f : 0.78f;
            float z = pz ? (top ? 0.85f : 1.15f) : -0.35f;
            cab[i] = new Vector3(x, y, z);
        }
        body.Hexahedron(cab, pal.Body, pal.Accent);
        // The front face of the cab leans back by 0.3 m over its 1.24 m height; the windshield lies on it.
        var shieldUp = Vector3.Normalize(new Vector3(0, 1.24f, -0.3f));
        // X cross up points forwards and slightly upwards, out of the cab. Swapping the operands
        // would turn the glass to face inwards.
        var shieldN = Vector3.Normalize(Vector3.Cross(Vector3.UnitX, shieldUp));
        // At y 1.76 the slope is at z 1.15 - 0.3 * 0.98 / 1.24 = 0.913. Moving 0.02 along the
        // normal keeps the glass in front of the metal.
        body.Panel(new Vector3(0, 1.76f, 0.913f) + shieldN * 0.02f, shieldN, shieldUp, new Vector2(1.8f, 0.44f), pal.Glass);
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var n = new Vector3(sx, 0, 0);
            // The cab sides lean in by 0.08 over 1.24, a slope of about 0.065, which is the upward
            // share of this normal.
            body.Panel(new Vector3(sx * 1.085f, 1.68f, 0.45f), Vector3.Normalize(new Vector3(sx, 0.065f, 0)), Vector3.UnitY, new Vector2(0.7f, 0.5f), pal.Glass);
            body.Panel(new Vector3(sx * 1.105f, 1.05f, 0.4f), n, Vector3.UnitY, new Vector2(1.1f, 0.12f), pal.Accent);
            body.Box(new Vector3(sx * 1.17f, 1.62f, 1.05f), new Vector3(0.06f, 0.34f, 0.18f), pal.Chrome);
            // The arm spans x 1.08 to 1.18 and so joins the cab to the mirror, which starts at
            // 1.14.
            body.Box(new Vector3(sx * 1.13f, 1.45f, 1.0f), new Vector3(0.1f, 0.04f, 0.04f), pal.Trim);
            // Step under the door.
            body.Box(new Vector3(sx * 1.08f, 0.62f, 0.4f), new Vector3(0.24f, 0.08f, 0.7f), pal.Chrome);
        }
        body.Box(new Vector3(0, 2.05f, 0.72f), new Vector3(1.9f, 0.08f, 0.3f), pal.Trim);

        // Any value other than 1 or 2 gets the tractor. A new form needs a case here and colours
        // in VehiclePalette.Truck.
        switch (variant)
        {
            case 1: BoxTruckRear(body, lights, pal); break;
            case 2: FlatbedRear(body, lights, pal); break;
            default: TractorRear(body, lights, pal); break;
        }

        // Axles pivot at the wheel centres; rear axles carry twin tyres.
        var front = bp.Part("WheelsFront", new Vector3(0, WheelRadius, FrontAxleZ));
        // The pivot is the middle of the axle, so both tyres of each twin roll together about it.
        var rear = bp.Part("WheelsRear", new Vector3(0, WheelRadius, RearAxleZ));
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Wheel(front, new Vector3(sx * 1.0f, WheelRadius, FrontAxleZ), WheelRadius, 0.4f, sx, pal);
            // The outer twin covers x 0.86 to 1.2, ending level with the front wheel at 1.0 + 0.2.
            Wheel(rear, new Vector3(sx * 1.03f, WheelRadius, RearAxleZ), WheelRadius, 0.34f, sx, pal);
            // The inner twin covers x 0.52 to 0.82, leaving a 4 cm gap. It is mostly hidden, so a
            // plain cylinder does.
            rear.Cylinder(new Vector3(sx * 0.67f, WheelRadius, RearAxleZ), WheelRadius, 0.3f, 10, AlongX, pal.Tire);
        }
        // The rod reaches x 0.8 on both sides, where the front wheels begin. It belongs to the
        // wheel part and lies on its pivot, so it turns in place.
        front.Cylinder(new Vector3(0, WheelRadius, FrontAxleZ), 0.08f, 1.6f, 6, AlongX, pal.Trim);
        rear.Cylinder(new Vector3(0, WheelRadius, RearAxleZ), 0.08f, 1.5f, 6, AlongX, pal.Trim);
        return bp.Build();
    }

    /// <summary>
    /// The sleeper fills z -1.05 to -0.35 and so closes up against the back of the cab.
    /// </summary>
    private static void TractorRear(MeshBuilder body, MeshBuilder lights, VehiclePalette pal)
    {
        // Tall chrome stacks behind the cab, fuel tanks, a fifth-wheel plate and a short sleeper.
        body.Box(new Vector3(0, 1.5f, -0.7f), new Vector3(2.1f, 1.4f, 0.7f), pal.Body, pal.Accent);
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            body.Cylinder(new Vector3(sx * 0.98f, 1.55f, -1.12f), 0.09f, 1.3f, 6, Quaternion.Identity, pal.Chrome);
            // A slightly wider collar around the top of the stack; both end at y 2.2.
            body.Cylinder(new Vector3(sx * 0.98f, 2.13f, -1.12f), 0.11f, 0.14f, 6, Quaternion.Identity, pal.Trim);
            body.Cylinder(new Vector3(sx * 0.92f, 0.72f, -0.05f), 0.26f, 0.9f, 8, AlongZ, pal.Chrome);
        }
        body.Box(new Vector3(0, 0.86f, -1.9f), new Vector3(1.6f, 0.14f, 1.5f), pal.Trim, new Color(90, 92, 96));
        // Sunk 1 cm into the deck, whose top is at 0.93, so no gap shows beneath it.
        body.Cylinder(new Vector3(0, 0.95f, -1.8f), 0.55f, 0.06f, 10, Quaternion.Identity, pal.Chrome);
        body.Box(new Vector3(0, 0.72f, -2.65f), new Vector3(2.2f, 0.2f, 0.14f), pal.Trim);
        // Accent stripe along the cab.
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The cab is at most 1.1 wide on each side, so 1.106 keeps the stripe outside the
            // metal.
            body.Panel(new Vector3(sx * 1.106f, 1.28f, 0.4f), new Vector3(sx, 0, 0), Vector3.UnitY, new Vector2(1.45f, 0.1f), new Color(250, 250, 250));
            lights.Box(new Vector3(sx * 0.95f, 0.74f, -2.73f), new Vector3(0.22f, 0.12f, 0.03f), new Color(255, 40, 30));
        }
    }

    /// <summary>
    /// The cargo box spans z -2.75 to -0.35, from the back of the cab to the tail, and is 1.18 wide
    /// on each side. The stripes, door and lamps are placed from those faces.
    /// </summary>
    private static void BoxTruckRear(MeshBuilder body, MeshBuilder lights, VehiclePalette pal)
    {
        // A white cargo box with a blue stripe and roll-up door.
        body.Box(new Vector3(0, 1.55f, -1.55f), new Vector3(2.36f, 1.3f, 2.4f), pal.Accent, pal.Accent.Scale(0.95f));
        body.Box(new Vector3(0, 0.85f, -1.55f), new Vector3(2.2f, 0.12f, 2.4f), pal.Trim);
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            body.Panel(new Vector3(sx * 1.185f, 1.5f, -1.55f), new Vector3(sx, 0, 0), Vector3.UnitY, new Vector2(2.2f, 0.3f), pal.Body);
            body.Cylinder(new Vector3(sx * 0.9f, 0.72f, -0.05f), 0.22f, 0.7f, 8, AlongZ, pal.Chrome);
            lights.Box(new Vector3(sx * 0.95f, 1.0f, -2.76f), new Vector3(0.2f, 0.2f, 0.03f), new Color(255, 40, 30));
        }
        // The normal is -Z because the door faces backwards. It lies 5 mm behind the box, and its
        // five ribs, at y 1.08 to 1.96, another 5 mm.
        body.Panel(new Vector3(0, 1.55f, -2.755f), -Vector3.UnitZ, Vector3.UnitY, new Vector2(2.0f, 1.15f), pal.Chrome.Scale(0.9f));
        for (int k = 0; k < 5; k++)
            body.Panel(new Vector3(0, 1.08f + k * 0.22f, -2.76f), -Vector3.UnitZ, Vector3.UnitY, new Vector2(1.96f, 0.03f), pal.Trim);
        // A single stack on the driver's side.
        body.Cylinder(new Vector3(-0.98f, 1.6f, -0.25f), 0.08f, 1.3f, 6, Quaternion.Identity, pal.Chrome);
        // Rises above the cab roof to y 2.2, level with the top of the cargo box.
        body.Box(new Vector3(0, 2.12f, 0.3f), new Vector3(1.6f, 0.16f, 0.6f), pal.Body, pal.Body);
    }

    /// <summary>
    /// Besides the bed this also adds the bull bar at the nose and the lamps on the roof, which the
    /// other two forms do not have.
    /// </summary>
    private static void FlatbedRear(MeshBuilder body, MeshBuilder lights, VehiclePalette pal)
    {
        // An open flatbed with stake rails, a bull bar in front and a roof light bar.
        body.Box(new Vector3(0, 0.92f, -1.6f), new Vector3(2.34f, 0.16f, 2.3f), pal.Trim, new Color(120, 96, 70));
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            body.Box(new Vector3(sx * 1.12f, 1.22f, -1.6f), new Vector3(0.08f, 0.08f, 2.3f), pal.Body);
            // Four posts per side at z -0.55, -1.25, -1.95 and -2.65, within the bed's length of
            // -2.75 to -0.45. They rise from inside the bed through the rail at 1.22.
            for (int k = 0; k < 4; k++)
                body.Box(new Vector3(sx * 1.12f, 1.1f, -0.55f - k * 0.7f), new Vector3(0.08f, 0.4f, 0.08f), pal.Body);
            body.Cylinder(new Vector3(sx * 0.9f, 0.7f, -0.05f), 0.2f, 0.7f, 8, AlongZ, pal.Chrome);
            lights.Box(new Vector3(sx * 0.95f, 0.86f, -2.76f), new Vector3(0.24f, 0.12f, 0.03f), new Color(255, 40, 30));
            // Bull bar uprights.
            body.Box(new Vector3(sx * 0.7f, 1.0f, 2.72f), new Vector3(0.1f, 0.7f, 0.08f), pal.Accent);
        }
        body.Box(new Vector3(0, 1.3f, 2.72f), new Vector3(1.6f, 0.1f, 0.08f), pal.Accent);
        // A headboard at the front end of the bed, just behind the cab.
        body.Box(new Vector3(0, 1.38f, -0.45f), new Vector3(2.0f, 1.0f, 0.12f), pal.Accent);
        body.Box(new Vector3(0, 2.1f, 0.35f), new Vector3(1.7f, 0.1f, 0.3f), pal.Accent);
        // Five lamps on the front face of the roof bar, at z 0.35 + 0.15 = 0.5. They run from x
        // -0.64 to 0.64, and the middle one is amber.
        for (int k = -2; k <= 2; k++)
            lights.Box(new Vector3(k * 0.32f, 2.16f, 0.5f), new Vector3(0.2f, 0.1f, 0.04f), k == 0 ? new Color(255, 170, 40) : pal.Lamp);
        // Black chevrons on the doors.
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
            body.Panel(new Vector3(sx * 1.106f, 1.28f, 0.4f), new Vector3(sx, 0, 0), Vector3.UnitY, new Vector2(1.45f, 0.16f), pal.Accent);
    }
}
