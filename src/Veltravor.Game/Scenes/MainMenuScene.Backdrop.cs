/*
 * Builds the 3D view behind the main menu, from the scene's light and fog to the meshes, which are
 * computed here rather than loaded. BuildBackdrop is the entry point, called as the first stage of
 * Build. It sets the look and camera, adds the sky, ground, skyline, plinth and glow through
 * AddStatic, then puts a truck on a turntable. The mesh methods share a pattern: walk round a
 * circle in equal steps, take points from DomePoint or Circle, and pass triangles with colours and
 * a normal to a MenuMesh. Sizes depend on each other: the skyline must fit on the ground, the
 * ground inside the sky, and the sky within the camera's far plane.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.shell;

namespace Veltravor.Game.Scenes;

/// <summary>The menu's 3D showroom: the truck turning on a lit plinth under a dusk sky, the city's skyline behind.</summary>
public sealed partial class MainMenuScene
{
    /// <summary>
    /// Also the lower background colour, so the backdrop and the dome agree at the horizon.
    /// </summary>
    private static readonly Color Horizon = new(246, 146, 92);
    private static readonly Color SkyMid = new(112, 78, 142);
    private static readonly Color SkyTop = new(18, 24, 60);
    /// <summary>
    /// Used for both the ground's outer edge and the dome's lowest ring, so the two blend where
    /// they meet.
    /// </summary>
    private static readonly Color GroundRim = new(26, 26, 42);

    /// <summary>How far from the plinth's axis the truck may reach: inside the glowing rim, with room for its height seen from the camera.</summary>
    public const float DisplayRadius = 2.6f;

    private static void BuildBackdrop(Scene scene)
    {
        var look = scene.Look;
        look.draw3D = true;
        look.skyColor = SkyMid;
        look.backgroundTop = SkyTop;
        look.backgroundBottom = Horizon;
        look.ambient = new Color(78, 74, 104);
        look.lightColor = new Color(255, 224, 188);
        look.lightDirection = Vector3.Normalize(new Vector3(0.55f, -0.75f, 0.5f));
        look.fogColor = new Color(150, 96, 120);
        look.fogDensity = 0.0025f;

        var camera = scene.CreateObject("MenuCamera");
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        // Must exceed the sky's radius plus the camera's distance from the centre, about 220 +
        // 9.3, or the far side of the dome is cut away.
        cam.farClipPlane = 500f;
        // Looking past the display on its left, so the truck stands clear of the menu column.
        camera.transform.position = new Vector3(-2.8f, 2.3f, -8.6f);
        // The target has the camera's own X, so the view runs straight along Z with the plinth 2.8
        // units off centre. Change both X values together, or the view turns.
        camera.transform.LookAt(new Vector3(-2.8f, 1.15f, 0f));

        AddStatic(scene, "Sky", SkyDome(220f), unlit: true);
        AddStatic(scene, "Ground", GroundDisc(160f), unlit: false);
        AddStatic(scene, "Skyline", Skyline(), unlit: false);
        AddStatic(scene, "Plinth", Plinth(3.6f, 0.25f), unlit: false);
        // Lies 0.01 above the plinth's top of 0.25, so the two surfaces do not flicker through
        // each other. Its outer radius equals the plinth's.
        AddStatic(scene, "PlinthGlow", Ring(3.42f, 3.6f, 0.26f, new Color(255, 150, 40)), unlit: true);

        var showroom = scene.CreateObject("Showroom");
        // The same height as the plinth, so the truck stands on its top; change the two together.
        showroom.transform.position = new Vector3(0f, 0.25f, 0f);
        showroom.transform.localEulerAngles = new Vector3(0f, 215f, 0f);
        showroom.AddComponent<MenuTurntable>();
        // Seated on the plinth as the garage seats its trucks, so no end hangs past the glowing rim as it turns.
        var display = scene.CreateObject("Display", showroom.transform);
        // The turntable turns the parent while the fit works on this child, so neither disturbs
        // the other. The model must exist before it can be fitted.
        VehicleModels.Truck(scene, display.transform, 0);
        garage.StandFit.Fit(display.transform, DisplayRadius);
    }

    private static void AddStatic(Scene scene, string name, Mesh mesh, bool unlit)
    {
        var r = scene.CreateObject(name).AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.isStatic = true;
        r.unlit = unlit;
    }

    // ---- meshes: flat-shaded, every triangle written both ways so no face is lost to culling ----

    private static Mesh SkyDome(float radius)
    {
        var m = new MenuMesh();
        const int segments = 36;
        // Elevation in degrees with its colour: a skirt below the horizon meets the ground's dark rim.
        (float deg, Color color)[] rings = [(-20f, GroundRim), (-2f, Horizon.Scale(0.8f)), (0f, Horizon), (8f, Color.Lerp(Horizon, SkyMid, 0.45f)),
            (20f, SkyMid), (38f, Color.Lerp(SkyMid, SkyTop, 0.55f)), (60f, SkyTop), (90f, SkyTop.Scale(0.8f))];
        // Joins each ring to the next one up, so eight rings give seven bands. The colours blend
        // from ring to ring, and the list must stay in rising order.
        for (int r = 0; r < rings.Length - 1; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                var a0 = DomePoint(radius, rings[r].deg, s, segments);
                var a1 = DomePoint(radius, rings[r].deg, s + 1, segments);
                var b0 = DomePoint(radius, rings[r + 1].deg, s, segments);
                var b1 = DomePoint(radius, rings[r + 1].deg, s + 1, segments);
                // The sum of two opposite corners points at the middle of the patch; reversed, it
                // faces the viewer inside the dome. Both triangles share it, so the patch is
                // shaded as one.
                var inward = -Vector3.Normalize(a0 + b1);
                m.Tri(a0, a1, b1, rings[r].color, rings[r].color, rings[r + 1].color, inward);
                m.Tri(a0, b1, b0, rings[r].color, rings[r + 1].color, rings[r + 1].color, inward);
            }
        }
        return m.ToMesh("MenuSky");
    }

    /// <summary>
    /// Turns an elevation and a step round the circle into a point on the sphere. With radius 220,
    /// elevation 0 and step 9 of 36, the angle is 90 degrees and the point is about (0, 0, 220). At
    /// elevation 90 all steps meet at the pole.
    /// </summary>
    private static Vector3 DomePoint(float radius, float elevationDeg, int step, int segments)
    {
        float el = elevationDeg * MathUtil.Deg2Rad;
        float az = step * MathF.Tau / segments;
        return new Vector3(MathF.Cos(az) * MathF.Cos(el), MathF.Sin(el), MathF.Sin(az) * MathF.Cos(el)) * radius;
    }

    // Lighter under the display, darker toward the rim: a pool of light on the showroom floor.
    private static Mesh GroundDisc(float radius)
    {
        var m = new MenuMesh();
        const int segments = 48;
        // Pairs with the colours below by index, so both arrays need the same length.
        float[] radii = [0f, 8f, 30f, radius];
        Color[] colors = [new(78, 80, 98), new(60, 60, 80), new(40, 40, 58), GroundRim];
        for (int r = 0; r < radii.Length - 1; r++)
            for (int s = 0; s < segments; s++)
            {
                var a0 = Circle(radii[r], s, segments, 0f); var a1 = Circle(radii[r], s + 1, segments, 0f);
                var b0 = Circle(radii[r + 1], s, segments, 0f); var b1 = Circle(radii[r + 1], s + 1, segments, 0f);
                m.Tri(a0, b1, b0, colors[r], colors[r + 1], colors[r + 1], Vector3.UnitY);
                // The innermost ring has radius 0, where a0 and a1 are the same point, so one
                // triangle fills each slice and this second one would have no area.
                if (r > 0) m.Tri(a0, a1, b1, colors[r], colors[r], colors[r + 1], Vector3.UnitY);
            }
        return m.ToMesh("MenuGround");
    }

    /// <summary>
    /// Makes the top and the side wall. There is no underside, because the plinth stands on the
    /// ground at height 0.
    /// </summary>
    private static Mesh Plinth(float radius, float height)
    {
        var m = new MenuMesh();
        const int segments = 48;
        var top = new Color(66, 70, 86);
        var side = new Color(38, 40, 52);
        for (int s = 0; s < segments; s++)
        {
            var t0 = Circle(radius, s, segments, height); var t1 = Circle(radius, s + 1, segments, height);
            var g0 = Circle(radius, s, segments, 0f); var g1 = Circle(radius, s + 1, segments, 0f);
            m.Tri(new Vector3(0, height, 0), t1, t0, top, top, top, Vector3.UnitY);
            // Points from the axis through the middle of the wall segment; Y stays 0 because the
            // wall is upright.
            var outward = Vector3.Normalize(new Vector3(t0.X + t1.X, 0, t0.Z + t1.Z));
            m.Tri(g0, g1, t1, side, side, side, outward);
            m.Tri(g0, t1, t0, side, side, side, outward);
        }
        return m.ToMesh("MenuPlinth");
    }

    /// <summary>
    /// A flat band between two radii; each step adds two triangles that form one four-sided piece.
    /// </summary>
    private static Mesh Ring(float inner, float outer, float height, Color color)
    {
        var m = new MenuMesh();
        const int segments = 48;
        for (int s = 0; s < segments; s++)
        {
            var i0 = Circle(inner, s, segments, height); var i1 = Circle(inner, s + 1, segments, height);
            var o0 = Circle(outer, s, segments, height); var o1 = Circle(outer, s + 1, segments, height);
            m.Tri(i0, o1, o0, color, color, color, Vector3.UnitY);
            m.Tri(i0, i1, o1, color, color, color, Vector3.UnitY);
        }
        return m.ToMesh("MenuPlinthGlow");
    }

    // Dark blocks on the far side of the floor, the city waiting beyond the showroom.
    private static Mesh Skyline()
    {
        var m = new MenuMesh();
        // The fixed seed gives the same skyline on each visit. The draws depend on their order, so
        // one more or one fewer inside the loop changes the blocks that follow.
        var random = new Random(11);
        const int blocks = 46;
        for (int i = 0; i < blocks; i++)
        {
            // Spreads the blocks from 10 to 170 degrees, the half with positive Z that the camera
            // faces. Neighbours are 160 / 45, about 3.6 degrees, apart, so a shift of less than 3
            // never swaps them.
            float az = (10f + 160f * i / (blocks - 1) + (float)random.NextDouble() * 3f) * MathUtil.Deg2Rad;
            // From 95 to 135 units out, which keeps even the widest block on the ground disc of
            // radius 160.
            float dist = 95f + (float)random.NextDouble() * 40f;
            var centre = new Vector3(MathF.Cos(az) * dist, 0f, MathF.Sin(az) * dist);
            float w = 8f + (float)random.NextDouble() * 9f;
            float d = 8f + (float)random.NextDouble() * 9f;
            // Every fourth block can reach 38, the others 22, so a few towers rise above the rest.
            float h = 8f + (float)random.NextDouble() * (i % 4 == 0 ? 30f : 14f);
            // Gives 40 to 57, so adding 16 for the blue tint stays far below a byte's limit of
            // 255.
            byte shade = (byte)(40 + random.Next(18));
            m.Box(centre, new Vector3(w, h, d), az, new Color(shade, shade, (byte)(shade + 16)));
        }
        return m.ToMesh("MenuSkyline");
    }

    /// <summary>
    /// The flat counterpart of DomePoint. A step equal to segments is a full turn, so the last
    /// slice closes on the first.
    /// </summary>
    private static Vector3 Circle(float radius, int step, int segments, float y)
    {
        float a = step * MathF.Tau / segments;
        return new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }
}
