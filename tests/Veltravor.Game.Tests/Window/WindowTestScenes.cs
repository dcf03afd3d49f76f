using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.Tests.Window;

/// <summary>The scenes the window checks draw, with the colours and places the tests look for.</summary>
internal static class WindowTestScenes
{
    public static readonly Color Sky = new(135, 190, 235);
    public static readonly Color RightCube = new(230, 30, 30);
    public static readonly Color LeftCube = new(30, 30, 230);
    public static readonly Color GlowColor = new(255, 40, 0);
    public static readonly Color PanelColor = new(20, 160, 60);
    public static readonly Rect PanelRect = new(40, 500, 300, 180);
    public static readonly Color ButtonColor = new(240, 140, 20);
    public static readonly Rect ButtonRect = new(900, 560, 300, 100);
    public static readonly Rect TextRect = new(100, 100, 1080, 220);

    /// <summary>
    /// A camera at eye height looking along +Z over a ground with scenery; a red cube to its right (+X) and a blue
    /// one to its left, both moving objects; a canvas with a panel, a text and a button.
    /// </summary>
    public static void City(Scene scene)
    {
        var look = scene.Look;
        look.skyColor = Sky;
        look.fogColor = Sky;
        // Zero density keeps fog from tinting distant objects, so the colours in the picture
        // depend on material and light alone.
        look.fogDensity = 0f;

        var ground = scene.CreateObject("Ground");
        ground.transform.localScale = new Vector3(300, 1, 300);
        // The ground is one unit thick and centred at -0.5, which puts its upper face at height 0,
        // where the buildings stand.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.mesh = TestMeshes.Cube("ground", color: new Color(70, 120, 60));
        gr.isStatic = true;

        var building = TestMeshes.Cube("building", clockwise: false);
        for (int i = 0; i < 6; i++)
        {
            var b = scene.CreateObject("Building" + i);
            b.transform.localScale = new Vector3(6, 10 + i * 3, 6);
            // Half the height as Y rests each building on the ground: the first is 10 high and
            // centred at 5, the last 25 high and centred at 12.5. X runs from -40 to 40 in steps
            // of 16, so the two middle ones, at -8 and 8 and 6 wide, leave a gap of open sky from
            // -5 to 5.
            b.transform.position = new Vector3(-40 + i * 16, b.transform.localScale.Y / 2, 70);
            var r = b.AddComponent<MeshRenderer>();
            r.mesh = building; r.isStatic = true; r.color = new Color(150, 150, 160);
        }

        // Both cubes share this mesh; their colours come from the renderers.
        var cube = TestMeshes.Cube("cube");
        AddCube(scene, "RightCube", new Vector3(4, 2, 12), cube, RightCube);
        AddCube(scene, "LeftCube", new Vector3(-4, 2, 12), cube, LeftCube);

        // A cloud of glowing particles hanging in the middle of the view, over the sky.
        var glow = scene.CreateObject("Glow");
        // The camera sits at height 2, so a cloud at 3.2 and ten units ahead appears about 7
        // degrees above the horizon, in the gap between the middle buildings.
        glow.transform.position = new Vector3(0, 3.2f, 10);
        var e = glow.AddComponent<ParticleEmitter>();
        // Equal lifetimes of 30 s and a slow drift keep the cloud in place for the shots: ten
        // frames of 1/60 s move a particle by less than 0.07 units, and none expires.
        e.burstCount = 40; e.maxParticles = 40; e.lifetimeMin = e.lifetimeMax = 30f; e.speedMin = 0f; e.speedMax = 0.4f;
        e.spread = 180f; e.startSize = e.endSize = 0.6f; e.startColor = e.endColor = GlowColor; e.unlit = true;

        var cam = scene.CreateObject("Camera");
        cam.transform.position = new Vector3(0, 2, 0);
        cam.AddComponent<Camera>().fieldOfView = 60f;

        var tone = new AudioClip("tone", Tone(0.25f));
        var speaker = cam.AddComponent<AudioSource>();
        speaker.clip = tone; speaker.loop = true; speaker.playOnAwake = true;
        // The one-shot plays at half volume on the same source that loops the clip, so the audio
        // path has to handle both kinds of playback together.
        speaker.PlayOneShot(tone, 0.5f);

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = scene.CreateObject("Panel", canvas.transform).AddComponent<Image>();
        panel.rect = PanelRect; panel.color = PanelColor; panel.roundness = 0.1f;
        var label = scene.CreateObject("Label", panel.transform).AddComponent<Text>();
        label.rect = new Rect(10, 10, 280, 40); label.text = "Mission 3"; label.fontSize = 28;
        var button = scene.CreateObject("Button", canvas.transform).AddComponent<Button>();
        button.rect = ButtonRect; button.label = "OK"; button.color = ButtonColor; button.shortcut = Key.Enter;
        // The handler does nothing, as the button is here to be drawn.
        button.Bind("ok", () => { });
    }

    public static readonly Color Pavement = new(200, 200, 204);

    /// <summary>A pale pavement seen from above in the default sun and ambient light, filling the picture.</summary>
    public static void Pale(Scene scene)
    {
        scene.Look.fogDensity = 0f;
        var ground = scene.CreateObject("Pavement");
        ground.transform.localScale = new Vector3(300, 1, 300);
        ground.transform.position = new Vector3(0, -0.5f, 0);
        var r = ground.AddComponent<MeshRenderer>();
        r.mesh = TestMeshes.Cube("pavement", color: Pavement);
        r.isStatic = true;
        var cam = scene.CreateObject("Camera");
        cam.transform.position = new Vector3(0, 8, 0);
        // The tiny Z offset tilts the view by less than a tenth of a degree. Looking exactly
        // straight down would be parallel to the world's up axis and leave the camera's roll
        // undefined.
        cam.transform.LookAt(new Vector3(0, 0, 0.01f));
        cam.AddComponent<Camera>();
    }

    /// <summary>Black text on white and nothing else, to look at the letters themselves.</summary>
    public static void Letters(Scene scene)
    {
        scene.Look.draw3D = false;
        // The same colour at the top and bottom turns the background gradient into a flat white.
        scene.Look.backgroundTop = Color.White;
        scene.Look.backgroundBottom = Color.White;
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var t = scene.CreateObject("Text", canvas.transform).AddComponent<Text>();
        t.rect = TextRect; t.text = "Veltravor 123"; t.fontSize = 72; t.color = Color.Black; t.shadow = false;
    }

    /// <summary>The letters, and a banner window at its own size and weight, hidden until the check shows it.</summary>
    public static void HiddenBanner(Scene scene)
    {
        Letters(scene);
        var canvas = scene.AllObjects.Single(o => o.name == "Canvas");
        var banner = scene.CreateObject("Banner", canvas.transform);
        var t = banner.AddComponent<Text>();
        t.rect = TextRect; t.text = "TARGET DESTROYED"; t.fontSize = 47; t.bold = true; t.color = Color.Black;
        banner.SetActive(false);
    }

    /// <summary>Characters the letters scene does not show at first (a size's glyphs are made as they are first shown).</summary>
    public const string LaterText = "Quest 4-5: jump, fight & win!";

    /// <summary>
    /// Adds a cube of side 2 that is unlit, so its pixels keep the given colour whatever the sun
    /// does, and that is not marked static, unlike the ground and buildings.
    /// </summary>
    private static void AddCube(Scene scene, string name, Vector3 at, Mesh mesh, Color color)
    {
        var go = scene.CreateObject(name);
        go.transform.position = at;
        go.transform.localScale = new Vector3(2, 2, 2);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh; r.color = color; r.unlit = true;
    }

    /// <summary>
    /// Makes a 440 Hz sine at 44100 samples a second with a peak of 8000, about a quarter of the
    /// 16-bit range. A quarter of a second gives 11025 samples, exactly 110 full waves, so the loop
    /// joins without a jump.
    /// </summary>
    private static short[] Tone(float seconds)
    {
        var s = new short[(int)(44100 * seconds)];
        for (int i = 0; i < s.Length; i++) s[i] = (short)(MathF.Sin(i * 440f * MathF.Tau / 44100f) * 8000);
        return s;
    }
}
