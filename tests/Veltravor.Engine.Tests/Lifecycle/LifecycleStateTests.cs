using Veltravor.Engine.Tests.Support;

namespace Veltravor.Engine.Tests.Lifecycle;

/// <summary>
/// A component's lifecycle as one state: the table of the steps allowed from each state, a refused step reported as
/// the engine fault it is, and real objects shown, hidden, disabled and destroyed landing in the state the table says.
/// </summary>
public class LifecycleStateTests
{
    private const ComponentState Created = ComponentState.Created, Awake = ComponentState.Awake,
        StartDue = ComponentState.StartDue, StartWaiting = ComponentState.StartWaiting, Running = ComponentState.Running,
        Stopped = ComponentState.Stopped, Destroyed = ComponentState.Destroyed;

    // Every step that may be taken, and where it leads; every other pair is refused.
    private static readonly Dictionary<(ComponentState, LifecycleStep), ComponentState> Allowed = new()
    {
        [(Created, LifecycleStep.Awake)] = Awake,
        [(Created, LifecycleStep.Destroy)] = Destroyed,     // destroyed before it ever woke: no call at all
        [(Awake, LifecycleStep.Enable)] = StartDue,
        [(Awake, LifecycleStep.Destroy)] = Destroyed,
        [(StartDue, LifecycleStep.Start)] = Running,
        [(StartDue, LifecycleStep.Disable)] = StartWaiting,
        [(StartDue, LifecycleStep.Destroy)] = Destroyed,
        [(StartWaiting, LifecycleStep.Enable)] = StartDue,  // the start still waits, it is not queued twice
        [(StartWaiting, LifecycleStep.Destroy)] = Destroyed,
        [(Running, LifecycleStep.Disable)] = Stopped,
        [(Running, LifecycleStep.Destroy)] = Destroyed,
        [(Stopped, LifecycleStep.Enable)] = Running,        // back on: no second Start
        [(Stopped, LifecycleStep.Destroy)] = Destroyed,
    };

    public static TheoryData<ComponentState, LifecycleStep> EveryPair()
    {
        var data = new TheoryData<ComponentState, LifecycleStep>();
        foreach (var s in Enum.GetValues<ComponentState>())
            foreach (var step in Enum.GetValues<LifecycleStep>()) data.Add(s, step);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryPair))]
    public void Rules_EveryStateAndStep_AllowedOnlyAsTheTableSays(ComponentState from, LifecycleStep step)
    {
        ComponentState? expected = Allowed.TryGetValue((from, step), out var to) ? to : null;
        Assert.Equal(expected, LifecycleRules.After(from, step));
    }

    [Fact]
    public void RefusedStep_IsAnEngineFault_AndLeavesTheStateAsItWas()
    {
        using var f = new EngineFixture();
        Recorder r = null!;
        f.Open(s => r = s.CreateObject("A").AddComponent<Recorder>());
        f.Step();
        Assert.Equal(Running, r.State);
        var fault = Assert.Throws<InvalidOperationException>(() => r.Take(LifecycleStep.Start));
        Assert.Contains("Start is no lifecycle step from Running", fault.Message);
        Assert.Equal(Running, r.State);
    }

    public static TheoryData<string, ComponentState, string> Journeys => new()
    {
        // what happens (h hide, s show, d disable, e enable, f a frame, x destroy now), state, calls after Awake
        { "",          StartDue,     "OnEnable" },
        { "f",         Running,      "OnEnable Start Update" },
        { "h",         StartWaiting, "OnEnable OnDisable" },
        { "h f s f",   Running,      "OnEnable OnDisable OnEnable Start Update" },  // Start once, when shown
        { "d e d e f", Running,      "OnEnable OnDisable OnEnable OnDisable OnEnable Start Update" },
        { "f h f",     Stopped,      "OnEnable Start Update OnDisable" },
        { "f d h e s", Running,      "OnEnable Start Update OnDisable OnEnable" },  // hidden while disabled: no call
        { "f x",       Destroyed,    "OnEnable Start Update OnDisable OnDestroy" },
        { "h x",       Destroyed,    "OnEnable OnDisable OnDestroy" },
        { "x f",       Destroyed,    "OnEnable OnDisable OnDestroy" },
    };

    [Theory]
    [MemberData(nameof(Journeys))]
    public void RealObject_ShownHiddenDisabledDestroyed_EndsInTheStateTheTableSays(string steps, ComponentState state, string calls)
    {
        using var f = new EngineFixture();
        Recorder r = null!;
        f.Open(s => r = s.CreateObject("A").AddComponent<Recorder>());
        Assert.Equal(StartDue, r.State);
        var go = r.gameObject;
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "h": go.SetActive(false); break;
                case "s": go.SetActive(true); break;
                case "d": r.enabled = false; break;
                case "e": r.enabled = true; break;
                case "x": f.Runtime.DestroyImmediate(go); break;
                default: f.Step(); break;
            }
        }
        Assert.Equal(state, r.State);
        var seen = r.Journal.Select(j => j[(j.IndexOf('.') + 1)..]).Where(c => c is not ("FixedUpdate" or "LateUpdate" or "OnGUI")).ToList();
        Assert.Equal("Awake", seen[0]);
        Assert.Equal(calls, string.Join(' ', seen.Skip(1)));
    }
}
