using Veltravor.Engine;
using Veltravor.Game.Tests.Support;
using Veltravor.Kits.Touch;

namespace Veltravor.Game.Tests.Scripting;

/// <summary>
/// The virtual buttons are sampled with the rest of the input, before the physics steps: a FixedUpdate reading a
/// button sees it change in the same frame as Update does, whoever pressed it.
/// </summary>
public class VirtualButtonFrameTests
{
    private const string Scene = "FireProbe";

    /// <summary>Logs each edge of "Fire2" as FixedUpdate and Update see it.</summary>
    private sealed class StepProbe : Behaviour
    {
        private VirtualButtons _buttons = null!;
        private long _fixedSeen = -1;

        protected override void Awake() => _buttons = VirtualButtons.Of(Runtime);

        protected override void FixedUpdate()
        {
            long f = Time.frameCount;
            if (f == _fixedSeen) return; // one line per frame, however many steps it has
            if (_buttons.GetButtonDown("Fire2")) { Debug.Print($"FixedUpdate: Fire2 down at frame {f}"); _fixedSeen = f; }
            if (_buttons.GetButtonUp("Fire2")) { Debug.Print($"FixedUpdate: Fire2 up at frame {f}"); _fixedSeen = f; }
        }

        protected override void Update()
        {
            long f = Time.frameCount;
            if (_buttons.GetButtonDown("Fire2")) Debug.Print($"Update: Fire2 down at frame {f}");
            if (_buttons.GetButtonUp("Fire2")) Debug.Print($"Update: Fire2 up at frame {f}");
        }
    }

    private static void Install(Runtime runtime) => runtime.Scenes.Register(new DelegateSceneDefinition(Scene, 30, s =>
    {
        s.CreateObject("Probe").AddComponent<StepProbe>();
        // An on-screen button for "Fire2" bound to G, as the mission's controls bind their keys.
        var controls = s.CreateObject("Controls");
        controls.AddComponent<Canvas>();
        var touch = controls.AddComponent<TouchController>();
        var zone = s.CreateObject("Zone", controls.transform).AddComponent<TouchZone>();
        var button = s.CreateObject("Fire2", zone.transform).AddComponent<TouchButton>();
        button.rect = new Rect(1000, 500, 120, 120);
        button.buttonName = "Fire2";
        button.keys = [Key.G];
        zone.buttons.Add(button);
        touch.zones.Add(zone);
    }));

    [Theory]
    [InlineData("Fire2")] // an input script holding the virtual button itself
    [InlineData("G")]     // a key bound to the on-screen button
    public void FixedUpdateAndUpdate_SeeEachEdgeInTheSameFrame(string held)
    {
        using var run = GameRig.Run($"""
            at 0.5 hold {held} 0.25
            at 1 quit
            """, scene: Scene, install: Install);
        Assert.True(run.ExitCode == 0, run.Failure);

        var lines = run.Lines.Where(l => l.Contains(": Fire2 ", StringComparison.Ordinal)).ToArray();
        string Frame(string who, string edge) =>
            Assert.Single(lines, l => l.StartsWith($"{who}: Fire2 {edge}", StringComparison.Ordinal))[$"{who}: Fire2 {edge} at ".Length..];

        Assert.Equal(Frame("Update", "down"), Frame("FixedUpdate", "down"));
        Assert.Equal(Frame("Update", "up"), Frame("FixedUpdate", "up"));
        Assert.Equal("frame 30", Frame("Update", "down")); // the frame whose time reaches 0.5 s
    }
}
