/*
 * Builds a headless Runtime with the simulated advert services installed, registers two scenes and
 * loads "Game", so a test can drive adverts and the scene beneath them by hand. The tests move
 * time on through Step, RunFor, Click and Press. Click and Press write to Runtime.Input and then
 * step, because a scene script sees a key only when a frame runs. What reached the scene can be
 * read back from Notes.Seen and GameClicks, which stay empty and zero while an advert holds the
 * input.
 */
using Veltravor.Desktop.Scripting;
using Veltravor.Engine;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.Tests.Ads;

/// <summary>
/// The simulated advert services in a headless engine over a small game scene: a script that notes the keys it
/// reads and a button beneath. Frames of 1/60 s; clicks through the real pointer path.
/// </summary>
internal sealed class AdNetworkRig : IDisposable
{
    public sealed class KeyNotes : Behaviour
    {
        /// <summary>
        /// Filled only from Update, so an entry means that the press got through to the scene's
        /// scripts.
        /// </summary>
        public readonly List<string> Seen = new();
        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Space)) Seen.Add("Space");
            if (Input.GetKeyDown(Key.Back)) Seen.Add("Back");
        }
    }

    public AdNetworkRig(AdFill fill)
    {
        var log = new Log();
        Log = new LogCapture(log);
        Runtime = new Runtime(new RuntimeOptions { Log = log });
        Services = SimulatedAds.Install(Runtime, fill, [new AdCreative("Card", "A line.", null, Color.White)]);
        Network = Runtime.Service<AdNetwork>();
        Runtime.Scenes.Register(new DelegateSceneDefinition("Game", 0, s =>
        {
            // Notes is null until this delegate runs, which LoadNow below brings about before the
            // constructor returns.
            Notes = s.CreateObject("Notes").AddComponent<KeyNotes>();
            var canvas = s.CreateObject("Canvas").AddComponent<Canvas>();
            var b = s.CreateObject("Fire", canvas.transform).AddComponent<Button>();
            // The centre is (540 + 200 / 2, 300 + 100 / 2) = (640, 350), the point that the input
            // test presses by coordinates.
            b.rect = new Rect(540, 300, 200, 100);
            b.label = "Fire";
            b.Bind("fire", () => GameClicks++);
        }));
        Runtime.Scenes.Register(new DelegateSceneDefinition("Other", 1, _ => { }));
        Runtime.Scenes.LoadNow("Game");
    }

    public Runtime Runtime { get; }
    public LogCapture Log { get; }
    public AdServices Services { get; }
    public AdNetwork Network { get; }
    public AdOverlay Overlay => Network.Overlay;
    public KeyNotes Notes { get; private set; } = null!;
    public int GameClicks { get; private set; }

    public void Step(int frames = 1) => Runtime.Step(frames);
    public void RunFor(float seconds) => Runtime.RunFor(seconds);

    public bool Visible(string label) => ButtonFinder.IsVisible(Runtime, ButtonRef.Label(label));

    /// <summary>Clicks what a player would hit at the centre of the button labelled <paramref name="label"/>.</summary>
    public void Click(string label)
    {
        // Failing here names the buttons that are visible, where a click at an unset point would
        // only make a later assertion fail.
        if (!ButtonFinder.TryFindClickTarget(Runtime, ButtonRef.Label(label), out var at))
            Assert.Fail($"No visible \"{label}\": {ButtonFinder.DescribeVisibleButtons(Runtime)}");
        Runtime.Input.SetPointer(at, true);
        // Down and up each get a frame of their own; set within one frame, the press would be
        // overwritten before anything read it.
        Step();
        Runtime.Input.SetPointer(at, false);
        Step();
    }

    public void Press(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Step();
        Runtime.Input.SetKey(key, false);
        Step();
    }

    public void Press(GamepadButton button)
    {
        Runtime.Input.SetGamepadButton(button, true);
        Step();
        Runtime.Input.SetGamepadButton(button, false);
        Step();
    }

    public void Dispose() => Runtime.Dispose();
}
