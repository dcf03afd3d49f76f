using Veltravor.Desktop.Platform;
using Veltravor.Desktop.Window;
using Veltravor.Engine;

namespace Veltravor.Game.Tests.Window;

/// <summary>
/// This assembly's entry point, used only by the window tests: <c>dotnet exec Veltravor.Game.Tests.dll window-check
/// CHECK DIR</c> opens a hidden window, draws a test scene, saves screenshots into DIR and prints what it found.
/// </summary>
public static class WindowTestEntry
{
    public const string Verb = "window-check";

    public static int Main(string[] args)
    {
        if (args is [Verb, QuickClickCheck.Menu or QuickClickCheck.Play, var dir]) return QuickClickCheck.Run(args[1], dir);
        if (args is [Verb, var part, var outDir] && LayerKeysCheck.Handles(part)) return LayerKeysCheck.Run(part, outDir);
        if (args.Length != 3 || args[0] != Verb)
        {
            Console.WriteLine($"usage: {Verb} city|letters|pale OUTDIR");
            return 0;
        }
        try { return Run(args[1], args[2]); }
        catch (Exception e)
        {
            Console.Error.WriteLine(e);
            return 1;
        }
    }

    private static int Run(string check, string outDir)
    {
        var log = new Log { WriteToConsole = true };
        using var host = WindowHost.TryCreate(new WindowOptions { Hidden = true, VSync = false, TargetFps = 0 }, log);
        if (host == null) return 2;
        using var runtime = new Runtime(new RuntimeOptions { Log = log, App = host.AppServices(log) });
        Action<Scene> build = check switch
        {
            "city" or "turned" or "moving" => WindowTestScenes.City,
            "letters" or "later" or "fresh" => WindowTestScenes.Letters,
            "banner" => WindowTestScenes.HiddenBanner,
            "pale" => WindowTestScenes.Pale,
            _ => throw new ArgumentException("unknown check " + check),
        };
        runtime.Scenes.Register(new DelegateSceneDefinition(check, 0, build));
        runtime.Renderer = host;
        runtime.Scenes.LoadNow(check);
        var letters = runtime.Scenes.GetActiveScene().AllObjects.SingleOrDefault(o => o.name == "Text")?.GetComponent<Veltravor.Engine.Text>();
        if (check == "fresh") letters!.text = WindowTestScenes.LaterText;
        int sizesBefore = 0;
        for (int i = 0; i < 10; i++)
        {
            // "banner": a window hidden at the start, at a size nothing shown uses, comes up halfway.
            if (check == "banner" && i == 5)
            {
                sizesBefore = Desktop.Rendering.UploadTally.FontSizes;
                runtime.Scenes.GetActiveScene().AllObjects.Single(o => o.name == "Banner").SetActive(true);
            }
            // "later" shows the same text as "fresh", but only after other glyphs of its size were made.
            if (check == "later" && i == 5) letters!.text = WindowTestScenes.LaterText;
            host.PollInput(runtime);
            runtime.Tick(1f / 60f);
            if (i == 9 && !host.SaveScreenshot(Path.Combine(outDir, "during.png"))) return 3;
            host.EndFrame(runtime);
        }
        // Between frames: the window draws the last picture again for the shot.
        if (!host.SaveScreenshot(Path.Combine(outDir, "after.png"))) return 3;
        if (check == "turned")
        {
            // After ten still frames the camera looks down at the ground: the picture must follow at once.
            runtime.Scenes.GetActiveScene().AllObjects.Single(o => o.name == "Camera").transform.localEulerAngles = new System.Numerics.Vector3(70f, 0f, 0f);
            host.PollInput(runtime);
            runtime.Tick(1f / 60f);
            if (!host.SaveScreenshot(Path.Combine(outDir, "turned.png"))) return 3;
            host.EndFrame(runtime);
        }
        if (check == "moving")
        {
            // Over the kept view the red cube steps left to the middle, out of its old place; the button goes on the second step.
            var objects = runtime.Scenes.GetActiveScene().AllObjects;
            var cube = objects.Single(o => o.name == "RightCube").transform;
            var button = objects.Single(o => o.name == "Button");
            for (int i = 0; i < 8; i++)
            {
                cube.position -= new System.Numerics.Vector3(0.5f, 0f, 0f);
                if (i == 1) button.SetActive(false);
                host.PollInput(runtime);
                runtime.Tick(1f / 60f);
                if (i == 7 && !host.SaveScreenshot(Path.Combine(outDir, "moved.png"))) return 3;
                host.EndFrame(runtime);
            }
        }
        if (check == "banner") Console.WriteLine($"font sizes made when the banner came up: {Desktop.Rendering.UploadTally.FontSizes - sizesBefore}");
        Console.WriteLine("font: " + host.FontSource);
        Console.WriteLine("stats: " + host.Stats);
        return 0;
    }
}
