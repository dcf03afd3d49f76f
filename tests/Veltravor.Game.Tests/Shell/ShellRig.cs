using Veltravor.Engine;
using Veltravor.Game.Tests.Support;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.Tests.Shell;

/// <summary>
/// The menus on the test rig (<see cref="GameRig"/>) with stand-in settings and advert services. The rig waits in an
/// empty scene until <see cref="Open"/>, so a test can set saved values first. Its members forward to the rig's.
/// </summary>
internal sealed class ShellRig : IDisposable
{
    public const int FramesPerSecond = GameRig.FramesPerSecond;
    private const string Waiting = "Rig";

    public ShellRig(GameSettings? settings = null, PlacementInterstitialService? placement = null, SplashAdService? splash = null)
    {
        Rig = GameRig.Open(Waiting, install: runtime =>
        {
            runtime.Log.AddSink((_, line) => Lines.Add(line));
            runtime.Scenes.Register(new DelegateSceneDefinition(Waiting, 99, _ => { }));
            if (settings != null) runtime.AddService(settings);
            if (placement != null || splash != null)
            {
                var never = AdServices.Of(runtime);
                runtime.AddService(new AdServices
                {
                    Video = never.Video,
                    Banner = never.Banner,
                    Interstitial = never.Interstitial,
                    Cached = never.Cached,
                    Splash = splash ?? never.Splash,
                    Placement = placement ?? never.Placement,
                });
            }
        });
        Lines.Clear(); // the waiting scene's own lines
    }

    public GameRig Rig { get; }
    public Runtime Runtime => Rig.Runtime;
    public Log Log => Runtime.Log;
    public HeadlessAppServices App => Rig.App;
    public List<string> Lines { get; } = new();
    public Preferences Prefs => Rig.Prefs;
    public string? SceneName => Runtime.Scenes.ActiveScene?.name;
    public List<string> Sounds => Rig.Sounds;

    public void Open(string sceneName) => Runtime.Scenes.LoadNow(sceneName);

    public void Step(int frames = 1) => Rig.Step(frames);

    public void RunFor(float seconds) => Rig.RunFor(seconds);

    /// <summary>Steps until <paramref name="condition"/> holds; the seconds it took, or a failure naming <paramref name="what"/>.</summary>
    public float Until(string what, Func<bool> condition, float seconds) => Rig.Until(what, condition, seconds);

    public T Find<T>() where T : class => Rig.Find<T>();

    public Button? Shown(string target) => Rig.Shown(target);

    public bool IsShown(string target) => Rig.Shown(target) != null;

    public void Click(string target)
    {
        var button = Shown(target);
        Assert.True(button != null, $"No shown button \"{target}\".");
        Tap(button!.ScreenRect.center);
    }

    public void Tap(System.Numerics.Vector2 at) => Rig.Tap(at);

    public void Key(Key key, bool down) => Rig.Key(key, down);

    public bool Logged(string text) => Lines.Exists(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Rig.Dispose();
}
