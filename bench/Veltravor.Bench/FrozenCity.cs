using Veltravor.Desktop.Hosting;
using Veltravor.Desktop.Rendering;
using Veltravor.Engine;

namespace Veltravor.Bench;

/// <summary>
/// "MainScene" built headless and played to a steady state, then held still: one frame's camera and mesh
/// renderers, for drawing the same picture over and over by the game's renderer and by bare Raylib.
/// </summary>
public sealed class FrozenCity : IDisposable
{
    private FrozenCity(GameSession session, Camera camera, List<MeshRenderer> renderers)
    {
        Session = session;
        Camera = camera;
        Renderers = renderers;
    }

    public GameSession Session { get; }
    public Runtime Runtime => Session.Runtime;
    /// <summary>The camera the renderer draws from: the shown one with the highest depth.</summary>
    public Camera Camera { get; }
    /// <summary>Every shown renderer with a drawable mesh, scenery and moving objects alike.</summary>
    public List<MeshRenderer> Renderers { get; }

    /// <summary>Null (with the reason on stderr) when the scene cannot be brought into play.</summary>
    public static FrozenCity? Capture(string dataDir, int warmup)
    {
        var session = Sessions.Open("MainScene", dataDir, prefs: Sessions.PlayPrefs);
        if (session == null) return null;
        string? failed = PlayStart.ClickStart(session);
        for (int i = 0; failed == null && i < warmup; i++)
            if (!session.RunFrame()) failed = "the run ended during warm-up";
        failed ??= PlayStart.WhyNotPlaying(session);

        var cameras = new List<Camera>();
        session.Runtime.FindObjectsOfType(cameras);
        Camera? best = null;
        foreach (var c in cameras)
            if (c.isActiveAndEnabled && (best == null || c.depth > best.depth)) best = c;
        if (failed == null && best == null) failed = "no camera is shown";
        if (failed != null)
        {
            Console.Error.WriteLine($"{HeadlessBench.PlayingLabel}: {failed}");
            session.Dispose();
            return null;
        }

        var all = new List<MeshRenderer>();
        session.Runtime.FindObjectsOfType(all);
        // The meshes the renderer would refuse are left out of both pictures.
        var shown = all.Where(r => r.mesh != null && r.isActiveAndEnabled && MeshPrep.Problem(r.mesh) == null).ToList();
        return new FrozenCity(session, best!, shown);
    }

    public void Dispose() => Session.Dispose();
}
