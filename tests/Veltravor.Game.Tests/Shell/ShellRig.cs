using Veltravor.Engine;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.Tests.Shell;

/// <summary>
/// The real game in a headless engine: a captured log, recorded links and shares, frames of 1/60 s, and clicks made
/// through the real pointer path.
/// </summary>
internal sealed class ShellRig : IDisposable
{
    public const int FramesPerSecond = 60;

    public ShellRig(GameSettings? settings = null, PlacementInterstitialService? placement = null, SplashAdService? splash = null)
    {
        GameSetup.ResetProcessState();
        Log = new Log();
        Log.AddSink((_, line) => Lines.Add(line));
        App = new HeadlessAppServices(Log);
        Runtime = new Runtime(new RuntimeOptions { Log = Log, App = App });
        GameSetup.Install(Runtime, settings ?? new GameSettings());
        if (placement != null || splash != null)
        {
            var never = NeverReadyAds.Create(Log);
            Runtime.AddService(new AdServices
            {
                Video = never.Video, Banner = never.Banner, Interstitial = never.Interstitial, Cached = never.Cached,
                Splash = splash ?? never.Splash, Placement = placement ?? never.Placement,
            });
        }
    }

    public Runtime Runtime { get; }
    public Log Log { get; }
    public HeadlessAppServices App { get; }
    public List<string> Lines { get; } = new();
    public Preferences Prefs => Runtime.Prefs;
    public string? SceneName => Runtime.Scenes.ActiveScene?.name;
    public List<string> Sounds => Runtime.Audio.History;

    public void Open(string sceneName) => Runtime.Scenes.LoadNow(sceneName);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick();
    }

    public void RunFor(float seconds) => Step((int)MathF.Round(seconds * FramesPerSecond));

    /// <summary>Runs until <paramref name="condition"/> holds; returns the seconds it took, or fails the test.</summary>
    public float RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        int frames = 0;
        while (!condition())
        {
            Assert.True(frames < maxSeconds * FramesPerSecond, $"Timed out after {maxSeconds} s waiting for {what}.");
            Runtime.Tick();
            frames++;
        }
        return frames / (float)FramesPerSecond;
    }

    /// <summary>The one object of a script type, shown or hidden.</summary>
    public T Find<T>() where T : class =>
        Runtime.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    /// <summary>The shown button with this label, or bound to "#Operation".</summary>
    public Button? Shown(string target)
    {
        foreach (var e in Runtime.Ui.FreshDrawList())
            if (e is Button b && b.IsShown && (target.StartsWith('#') ? b.Operation == target[1..] : b.label == target)) return b;
        return null;
    }

    public bool IsShown(string target) => Shown(target) != null;

    /// <summary>Presses the pointer on the button for one frame and releases it the next, as a player's tap.</summary>
    public void Click(string target)
    {
        var button = Shown(target);
        Assert.True(button != null, $"No shown button \"{target}\".");
        Tap(button!.ScreenRect.center);
    }

    public void Tap(System.Numerics.Vector2 at)
    {
        Runtime.Input.SetPointer(at, true);
        Runtime.Tick();
        Runtime.Input.SetPointer(at, false);
        Runtime.Tick();
    }

    public void Key(Key key, bool down) => Runtime.Input.SetKey(key, down);

    public bool Logged(string text) => Lines.Exists(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Runtime.Dispose();
        GameSetup.ResetProcessState();
    }
}
