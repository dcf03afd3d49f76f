using System.Reflection;
using System.Runtime.CompilerServices;
using Veltravor.Desktop.Rendering;
using Veltravor.Engine;
using Veltravor.Game;
using Veltravor.Game.Scenes;

namespace Veltravor.Desktop.Hosting;

/// <summary>
/// A mission loaded once, unseen, in an engine of its own on a worker while the menus show, over saved state held in
/// memory. The player's first mission then opens warm: its code already compiled, its sounds, models and merged
/// scenery code made once for the whole process. Nothing of it reaches the player's game, files or log.
/// </summary>
public static class MissionRehearsal
{
    /// <summary>Frames played once the mission is up: its first frames' scripts are compiled too.</summary>
    public const int FramesInMission = 30;
    private const int MaxFrames = 600;

    /// <summary>Starts it on a background worker; it ends on its own (or with the process).</summary>
    public static Thread Start(GameSettings settings)
    {
        var worker = new Thread(() =>
        {
            Run(settings);
            CompileDrawing();
            // What it leaves is a whole mission's garbage: gathered now, in the background, rather than in the
            // middle of the player's first load.
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        }, maxStackSize: 16 * 1024 * 1024)
        {
            Name = "Mission rehearsal",
            IsBackground = true,
            // The menus on screen come first.
            Priority = ThreadPriority.BelowNormal,
        };
        worker.Start();
        return worker;
    }

    /// <summary>
    /// Compiles the renderer's code ahead, where it is compiled at its first use (a build that is not precompiled):
    /// a new scene's first picture otherwise waits for it. Only compiled, never run: drawing belongs to the window's thread.
    /// </summary>
    public static int CompileDrawing()
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        int compiled = 0;
        foreach (var type in typeof(SceneRenderer).Assembly.GetTypes())
        {
            if (type.Namespace != typeof(SceneRenderer).Namespace || type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    compiled++;
                }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException) { }
            }
        }
        return compiled;
    }

    /// <summary>
    /// The whole of it, on the calling thread: the loading screen, the mission it builds, and its first frames. True
    /// when the mission came up; a failure is only a cold first load, never the player's concern.
    /// </summary>
    public static bool Run(GameSettings settings)
    {
        var quiet = new Log { WriteToConsole = false };
        try
        {
            var prefs = Preferences.InMemory(quiet);
            prefs.SetInt("Tutorial", 0);
            using var guest = new Runtime(new RuntimeOptions { Log = quiet, Clock = new FixedFrameClock(TimeState.FixedStep), Prefs = prefs, App = new HeadlessAppServices(quiet) });
            GameSetup.Install(guest, settings with { Ads = AdsMode.Never, Seed = 0, Autoplay = false, DebugMarkers = false });
            // The way a player's mission comes: through the loading screen, built a step a frame.
            guest.Scenes.LoadNow(SceneTable.Loading);
            int frames = 0;
            while (guest.Scenes.ActiveScene?.name != SceneTable.MainScene)
            {
                if (++frames > MaxFrames) return false;
                guest.Tick(TimeState.FixedStep);
            }
            // The window merges a new scene's scenery on a worker: that code too.
            _ = PreparedScenery.Of(guest, quiet);
            for (int i = 0; i < FramesInMission; i++) guest.Tick(TimeState.FixedStep);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
