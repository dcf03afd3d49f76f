using System.Diagnostics;
using System.Text.Json;
using Veltravor.Desktop.Settings;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Window;

/// <summary>
/// The graphics page acting on the real window at once: the frame cap measured before and after a change, and the
/// edge smoothing seen on the X server (multisampling never shows in the game's own screenshots).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GraphicsOptionsWindowTests
{
    private static string Game(string dataDir, string script) =>
        ScriptedWindowRun.Run(dataDir, script, "--pref", "PrivacyPolicy=1", "--ads", "never");

    private static double Rate(string dataDir, string from, string to)
    {
        var a = StateFile.Load(Path.Combine(dataDir, from));
        var b = StateFile.Load(Path.Combine(dataDir, to));
        return (b.Frame - a.Frame) / (b.UnscaledTime - a.UnscaledTime);
    }

    [WindowFact]
    public void FrameCapVsyncAndSize_ChangedOnTheGraphicsPage_HoldFromTheNextFrame_AndAreKept()
    {
        using var data = new TempFolder();
        // 60 at first; the page's frame cap button steps 60, 120, off, 30.
        var output = Game(data.Path, $"""
            at 10.5 press O
            at 11 press G
            at 11.5 snapshot {data.File("a.json")}
            at 13.5 snapshot {data.File("b.json")}
            at 13.6 press C
            at 13.8 press C
            at 14 press C
            at 14.5 snapshot {data.File("c.json")}
            at 16.5 snapshot {data.File("d.json")}
            at 16.6 press V
            at 16.8 press 1
            at 17.6 quit
            """);
        Assert.Contains("Frame cap 30", output);
        Assert.Contains("Vsync off", output);
        Assert.Contains("Window size 960x540", output);
        double before = Rate(data.Path, "a.json", "b.json"), after = Rate(data.Path, "c.json", "d.json");
        // The cap holds the rate down at once; a loaded machine may draw slower still, never faster.
        Assert.True(after <= 33, $"{after:F1} fps under a cap of 30");
        Assert.True(before > after * 1.3, $"{before:F1} fps before the change, {after:F1} after");
        using var doc = JsonDocument.Parse(File.ReadAllText(data.File(SettingsFile.FileName)));
        Assert.Equal(30, doc.RootElement.GetProperty("graphics").GetProperty("frameCap").GetInt32());
        Assert.False(doc.RootElement.GetProperty("graphics").GetProperty("vsync").GetBoolean());
        // The window took the size at once, and keeps it for the next start.
        Assert.Equal(960, doc.RootElement.GetProperty("window").GetProperty("width").GetInt32());
        Assert.Equal(540, doc.RootElement.GetProperty("window").GetProperty("height").GetInt32());
    }

    // What the X server shows of the garage (trucks in 3D), and how many colours it holds: smoothed edges blend.
    private static int ScreenColours(string dataDir, string png)
    {
        using (var game = new GameProcess(dataDir, "--scene", "Inappurchase", "--ads", "never", "--data-dir", dataDir, "--frames", "900"))
        {
            game.WaitForLine("First drawn frame");
            Thread.Sleep(3000);
            var grab = new ProcessStartInfo("import", ["-window", "root", png]) { UseShellExecute = false };
            PrivateDisplay.ApplyTo(grab);
            using var import = Process.Start(grab)!;
            Assert.True(import.WaitForExit(30_000));
        }
        var shot = new ScreenshotPixels(png);
        var seen = new HashSet<int>();
        for (int y = 0; y < shot.Height; y += 2)
            for (int x = 0; x < shot.Width; x += 2)
            {
                var c = shot.At(x, y);
                seen.Add(c.R << 16 | c.G << 8 | c.B);
            }
        return seen.Count;
    }

    [XdotoolFact]
    public void EdgeSmoothing_ChosenOnThePage_SmoothsTheNextStart()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File(SettingsFile.FileName), """{ "window": { "multisample": "off" } }""");
        int sharp = ScreenColours(data.Path, data.File("sharp.png"));

        Game(data.Path, "at 10.5 press O\nat 10.8 press G\nat 11 press E\nat 11.3 quit");
        using (var doc = JsonDocument.Parse(File.ReadAllText(data.File(SettingsFile.FileName))))
            Assert.Equal("4x", doc.RootElement.GetProperty("window").GetProperty("multisample").GetString());

        int smooth = ScreenColours(data.Path, data.File("smooth.png"));
        Assert.True(smooth > sharp * 1.3, $"{sharp} colours sharp, {smooth} smoothed");
    }
}
