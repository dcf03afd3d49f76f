using Raylib_cs;
using Veltravor.Desktop.Platform;
using Veltravor.Engine;

namespace Veltravor.Desktop.Window;

public sealed partial class WindowHost
{
    private readonly List<Gui.Command> _lastGui = new(32);
    private Runtime? _lastRuntime;
    private Notice? _notice;
    private float _noticeSince;
    /// <summary>The folder in the data folder that F12's pictures go to.</summary>
    public const string ScreenshotsFolderName = "screenshots";

    /// <summary>The first half of the picture: the 3D view, then the canvases.</summary>
    public void DrawScene(Runtime runtime)
    {
        if (!_drawing) { Raylib.BeginDrawing(); _drawing = true; }
        _lastRuntime = runtime;
        if (_app?.TakeNotice() is { } n)
        {
            _notice = n;
            _noticeSince = runtime.Time.unscaledTime;
        }
        long mark = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawWorld(runtime);
        Spans.Close(ref Spans.World, mark);
    }

    /// <summary>The second half, after the runtime's immediate-mode pass: what it produced, the notices, the batch.</summary>
    public void DrawGui(Runtime runtime)
    {
        _lastGui.Clear();
        var commands = runtime.Gui.Commands;
        for (int i = 0; i < commands.Count; i++) _lastGui.Add(commands[i]);
        long mark = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawOverlay(runtime);
        Spans.Close(ref Spans.Overlay, mark);
    }

    private void DrawWorld(Runtime runtime)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var lb = Letterbox.Fit(w, h);
        // No clear: the 3D view paints every pixel (sky, background or kept picture), and a software renderer pays
        // for a clear on each one.
        try { _scene.Draw(runtime, w, h); }
        catch (Exception e)
        {
            Report("3D view", e);
            _scene.AbandonFrame();
            Rlgl.DisableShader();
            Rlgl.DisableDepthTest();
            Rlgl.EnableColorBlend();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        try { _ui.DrawCanvases(runtime, lb); }
        catch (Exception e) { Report("interface", e); }
    }

    // The immediate-mode commands kept from the last pass (a screenshot between frames draws them again).
    private void DrawOverlay(Runtime runtime)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var lb = Letterbox.Fit(w, h);
        try { _ui.DrawGui(_lastGui, runtime.Input, lb); }
        catch (Exception e) { Report("immediate-mode interface", e); }
        DrawNotice(runtime, lb);
        try
        {
            // Over a kept picture an interface that stands still is drawn again only where the 3D view was.
            var clip = _scene.InterfaceClip(_ui.Batch.SameAsLastFrame(w, h));
            _ui.Flush(w, h, clip);
        }
        catch (Exception e) { Report("interface batch", e); }
        try { _scene.FinishFrame(); }
        catch (Exception e) { Report("finished picture", e); _scene.AbandonFrame(); }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawNotice(Runtime runtime, Letterbox lb)
    {
        if (_notice == null) return;
        float age = runtime.Time.unscaledTime - _noticeSince;
        if (age < 0f || age > Notice.ShowSeconds) { _notice = null; return; }
        float alpha = Math.Clamp((Notice.ShowSeconds - age) / 0.5f, 0f, 1f);
        try { _ui.DrawNotice(_notice, alpha, lb); }
        catch (Exception e) { Report("notice", e); }
    }

    // F12: the picture goes into the data folder, never the current one, under a name of its own, and a notice says
    // where. The last frame is saved (drawn again, as between frames).
    private void TakeScreenshot(Runtime runtime)
    {
        if (_screenshotFolder == null) return;
        try { PrivateFiles.CreateFolder(_screenshotFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _notice = new Notice("Screenshot not saved", "", "The folder " + _screenshotFolder + " could not be made");
            _noticeSince = runtime.Time.unscaledTime;
            return;
        }
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string name = "veltravor-" + stamp + ".png";
        for (int n = 2; File.Exists(Path.Combine(_screenshotFolder, name)) && n < 1000; n++) name = $"veltravor-{stamp}-{n}.png";
        var path = Path.Combine(_screenshotFolder, name);
        if (!SaveScreenshot(path)) _notice = new Notice("Screenshot not saved", "", "The picture could not be written to " + _screenshotFolder);
        else
        {
            _log.Info("Screenshot saved to " + path);
            _notice = new Notice("Screenshot saved", "", Path.Combine(ScreenshotsFolderName, name));
        }
        _noticeSince = runtime.Time.unscaledTime;
    }

    /// <summary>
    /// Saves the picture as a PNG into its (existing) folder: written beside it, then renamed over it, so a link in its
    /// place is never followed. Between frames the last frame is drawn again first (without running any script),
    /// since a presented frame cannot be read back reliably.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        string? temp = null;
        try
        {
            var full = Path.GetFullPath(path);
            temp = Scripting.OutputTarget.TemporaryBeside(full);
            if (!_drawing)
            {
                Raylib.BeginDrawing();
                _drawing = true;
                if (_lastRuntime != null) { DrawWorld(_lastRuntime); DrawOverlay(_lastRuntime); }
                else Raylib.ClearBackground(Raylib_cs.Color.Black);
            }
            // The 2D batch is drawn lazily: flush it, or the interface is missing from the picture.
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, temp);
            Raylib.UnloadImage(img);
            if (ok) File.Move(temp, full, overwrite: true);
            else _log.Warning("Could not save the screenshot to " + full);
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Warning($"Could not save the screenshot to {path}: {e.Message}");
            return false;
        }
        finally
        {
            if (temp != null && File.Exists(temp)) TryDelete(temp);
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
