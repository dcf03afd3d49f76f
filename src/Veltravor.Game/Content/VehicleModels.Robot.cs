/*
 * Builds the blueprint of a fighting robot, with the palette and the enemy flag deciding its
 * colours and details. Legs and torso share a pivot at the hip, the head turns at the neck, and
 * Arm adds one arm at a shoulder and is called once per side. The visor hangs on the head and the
 * muzzle marker on the right arm, so they follow those parts. Even for such children, positions
 * are given in the space of the whole model, with y up and the front towards positive z.
 */
using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.Content;

public static partial class VehicleModels
{
    /// <summary>
    /// Pivot height of both legs and torso, so the upper body can turn at the waist without moving
    /// the legs.
    /// </summary>
    private const float HipY = 1.95f;
    /// <summary>
    /// Equals the top of the chest. The shapes of the head are placed relative to it, so they move
    /// along with it.
    /// </summary>
    private const float NeckY = 3.45f;
    private const float ShoulderX = 1.3f;
    /// <summary>
    /// Moves the arm's pivot, shoulder block, wheel and spike. The lower arm, the cannon and the
    /// muzzle marker have fixed heights and would stay behind.
    /// </summary>
    private const float ShoulderY = 3.25f;

    /// <summary>A fighting robot about 4 m tall; the truck shows in its chest (windshield, grille) and its wheels.</summary>
    private static ModelBlueprint RobotBlueprint(string name, VehiclePalette pal, bool enemy)
    {
        var bp = new BlueprintBuilder(name);
        var hip = new Vector3(0, HipY, 0);

        var legs = bp.Part("Legs", hip);
        legs.Box(new Vector3(0, HipY, 0), new Vector3(1.4f, 0.34f, 0.7f), pal.Body, pal.Body);
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = sx * 0.52f;
            legs.Box(new Vector3(x, 1.55f, 0), new Vector3(0.44f, 0.6f, 0.5f), pal.Trim);
            legs.Box(new Vector3(x, 1.16f, 0.05f), new Vector3(0.6f, 0.26f, 0.62f), pal.Accent);
            legs.TaperedBox(new Vector3(x, 0.68f, 0), new Vector3(0.62f, 0.76f, 0.66f), new Vector2(0.04f, 0.05f), 0.03f, pal.Body, pal.Body);
            // The foot spans y 0 to 0.3, so the sole rests on the ground.
            legs.Box(new Vector3(x, 0.15f, 0.12f), new Vector3(0.72f, 0.3f, 0.95f), pal.Trim, pal.Trim.Scale(1.2f));
            legs.Box(new Vector3(x, 0.2f, 0.58f), new Vector3(0.6f, 0.2f, 0.1f), pal.Chrome);
            // A truck wheel on the outside of each shin.
            Wheel(legs, new Vector3(sx * 0.93f, 0.72f, -0.02f), 0.36f, 0.22f, sx, pal);
        }

        var torso = bp.Part("Torso", hip);
        torso.Box(new Vector3(0, 2.2f, 0), new Vector3(0.85f, 0.4f, 0.6f), pal.Trim);
        torso.TaperedBox(new Vector3(0, 2.52f, 0.02f), new Vector3(1.3f, 0.38f, 0.8f), new Vector2(-0.2f, -0.08f), 0f, pal.Body, pal.Body);
        // A chrome grille plate; the three dark bars that follow lie 5 mm in front of it, at y
        // 2.41, 2.50 and 2.59.
        torso.Panel(new Vector3(0, 2.5f, 0.47f), Vector3.UnitZ, Vector3.UnitY, new Vector2(0.9f, 0.3f), pal.Chrome);
        for (int k = 0; k < 3; k++)
            torso.Panel(new Vector3(0, 2.41f + k * 0.09f, 0.475f), Vector3.UnitZ, Vector3.UnitY, new Vector2(0.84f, 0.03f), pal.Trim);
        // Chest: the cab, with its windshield split in two.
        Span<Vector3> chest = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // The bits of i mean right, top and front. For example, i = 6 is left, top, front:
            // (-1.18, 3.45, 0.58). The chest is wider at the top and its front leans forward.
            bool px = (i & 1) != 0, top = (i & 2) != 0, pz = (i & 4) != 0;
            float x = (top ? 1.18f : 0.9f) * (px ? 1 : -1);
            float y = top ? 3.45f : 2.68f;
            float z = pz ? (top ? 0.58f : 0.5f) : -0.55f;
            chest[i] = new Vector3(x, y, z);
        }
        torso.Hexahedron(chest, pal.Body, pal.Accent);
        // The chest front moves 0.08 forward over its height of 0.77. Swapping the two and
        // negating one gives the direction at right angles to it, tipped slightly down.
        var chestN = Vector3.Normalize(new Vector3(0, -0.08f, 0.77f));
        // The order of the cross product matters: this way the result points up along the chest
        // front, the other way down.
        var chestUp = Vector3.Normalize(Vector3.Cross(chestN, Vector3.UnitX));
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // At y 3.12 the sloping front is at z 0.5 + 0.08 * 0.44 / 0.77 = 0.546. The extra 0.02
            // along the normal lifts the glass clear of it.
            torso.Panel(new Vector3(sx * 0.45f, 3.12f, 0.546f) + chestN * 0.02f, chestN, chestUp, new Vector2(0.7f, 0.42f), pal.Glass);
            torso.Box(new Vector3(sx * 0.72f, 2.78f, 0.55f), new Vector3(0.26f, 0.14f, 0.08f), pal.Lamp);
        }
        // Covers the middle of the 0.2 gap between the two panes.
        torso.Box(new Vector3(0, 3.12f, 0.6f), new Vector3(0.1f, 0.46f, 0.06f), pal.Trim);
        if (enemy)
        {
            // A red emblem where the grille of a truck would be.
            torso.Cone(new Vector3(0, 2.85f, 0.54f), 0.2f, 0.25f, 3, AlongZ, pal.Accent);
        }
        else
        {
            // Exhaust stacks over the back, as on the truck.
            foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
                torso.Cylinder(new Vector3(sx * 0.6f, 3.5f, -0.5f), 0.08f, 1.0f, 6, Quaternion.Identity, pal.Chrome);
        }
        torso.Box(new Vector3(0, 3.0f, -0.62f), new Vector3(1.5f, 0.7f, 0.2f), pal.Trim);

        var neck = new Vector3(0, NeckY, 0);
        var head = bp.Part("Head", neck);
        head.Cylinder(new Vector3(0, NeckY + 0.07f, 0), 0.15f, 0.2f, 6, Quaternion.Identity, pal.Trim);
        head.TaperedBox(new Vector3(0, NeckY + 0.36f, 0.02f), new Vector3(0.56f, 0.46f, 0.56f), new Vector2(0.05f, 0.06f), -0.02f, pal.Body, pal.Body);
        head.Box(new Vector3(0, NeckY + 0.63f, -0.02f), new Vector3(0.1f, 0.12f, 0.5f), pal.Accent);
        head.Panel(new Vector3(0, NeckY + 0.2f, 0.306f), Vector3.UnitZ, Vector3.UnitY, new Vector2(0.3f, 0.12f), pal.Chrome);
        if (enemy)
        {
            // The horns lean outwards by 0.6 radians, about 34 degrees. The minus sign is needed
            // because a positive turn about z tips an upright cone towards negative x.
            foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
                head.Cone(new Vector3(sx * 0.27f, NeckY + 0.52f, 0), 0.08f, 0.45f, 5, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -sx * 0.6f), pal.Accent);
        }
        else
        {
            foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
                head.Box(new Vector3(sx * 0.31f, NeckY + 0.45f, -0.02f), new Vector3(0.08f, 0.34f, 0.16f), pal.Accent);
        }
        // A part of its own because unlit applies to a whole part; as a child of Head it still
        // turns with it.
        var visor = bp.Part("Visor", neck + new Vector3(0, 0.4f, 0.3f), parent: "Head", unlit: true, jitter: 0f);
        visor.Box(new Vector3(0, NeckY + 0.4f, 0.3f), new Vector3(0.42f, 0.1f, 0.04f), pal.Visor);

        // An enemy has a cannon on both arms, the other robot only on the right one.
        Arm(bp, pal, -1f, cannon: enemy, spiked: enemy);
        Arm(bp, pal, 1f, cannon: true, spiked: enemy);
        // Sits on the right arm, which has a cannon in both cases, on the barrel's axis and just
        // inside the front of its end ring at 1.26.
        bp.Marker("Muzzle", new Vector3(ShoulderX, 2.05f, 1.25f), parent: "ArmR");
        return bp.Build();
    }

    /// <summary>
    /// Builds one arm as one part. The sign of sx picks the side, the part name and the direction
    /// of the outward offsets, so pass -1 or 1.
    /// </summary>
    private static void Arm(BlueprintBuilder bp, VehiclePalette pal, float sx, bool cannon, bool spiked)
    {
        float x = sx * ShoulderX;
        var arm = bp.Part(sx < 0 ? "ArmL" : "ArmR", new Vector3(x, ShoulderY, 0));
        arm.Box(new Vector3(x + sx * 0.06f, ShoulderY + 0.08f, 0), new Vector3(0.72f, 0.56f, 0.84f), pal.Body, pal.Accent);
        Wheel(arm, new Vector3(x + sx * 0.46f, ShoulderY + 0.02f, 0), 0.3f, 0.18f, sx, pal);
        if (spiked)
            arm.Cone(new Vector3(x + sx * 0.05f, ShoulderY + 0.36f, 0), 0.14f, 0.4f, 5, Quaternion.Identity, pal.Accent);
        // The pieces from shoulder to fist overlap by a few centimetres in height, so no gaps
        // show. Change one and check its neighbours.
        arm.Box(new Vector3(x, 2.78f, 0), new Vector3(0.36f, 0.6f, 0.4f), pal.Trim);
        arm.Box(new Vector3(x, 2.45f, 0.02f), new Vector3(0.44f, 0.18f, 0.46f), pal.Accent);
        arm.TaperedBox(new Vector3(x, 2.08f, 0.04f), new Vector3(0.5f, 0.6f, 0.56f), new Vector2(-0.03f, -0.03f), 0f, pal.Body, pal.Body);
        if (cannon)
        {
            // Cannon under the forearm, pointing forward.
            arm.Cylinder(new Vector3(x, 2.05f, 0.55f), 0.16f, 1.3f, 8, AlongZ, pal.Trim, pal.Chrome);
            // A wider ring around the front end of the barrel, which stops at 0.55 + 0.65 = 1.2.
            arm.Cylinder(new Vector3(x, 2.05f, 1.18f), 0.2f, 0.16f, 8, AlongZ, pal.Chrome);
            arm.Box(new Vector3(x, 2.32f, 0.45f), new Vector3(0.12f, 0.14f, 0.5f), pal.Accent);
        }
        arm.Box(new Vector3(x, 1.66f, 0.05f), new Vector3(0.4f, 0.34f, 0.42f), pal.Trim, pal.Trim.Scale(1.2f));
    }
}
