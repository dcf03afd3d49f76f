using Veltravor.Engine.Tests.Support;

namespace Veltravor.Engine.Tests.Lifecycle;

/// <summary>
/// A handler early in a pass shows, hides, enables, disables or destroys a component later in it: the later one runs
/// in that same pass as its state says at its turn, and in the next frame as its state says then.
/// </summary>
public class MidPassChangeTests
{
    [Theory]
    [InlineData("hide", false, false)]
    [InlineData("show", true, true)]
    [InlineData("disable", false, false)]
    [InlineData("enable", true, true)]
    [InlineData("hide show", true, true)]
    [InlineData("show parent", true, true)]
    [InlineData("hide parent", false, false)]
    [InlineData("destroy", true, false)]
    [InlineData("other", true, true)]
    public void LaterComponent_RunsAsItsStateSaysAtItsTurn(string change, bool thisFrame, bool nextFrame)
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        Switcher sw = null!;
        Recorder b = null!, other = null!;
        f.Open(s =>
        {
            sw = s.CreateObject("switch").AddComponent<Switcher>();
            var parent = s.CreateObject("parent");
            var go = s.CreateObject("b");
            go.transform.SetParent(parent.transform);
            b = go.AddComponent<Recorder>(); b.Label = "b"; b.Journal = journal;
            other = s.CreateObject("other").AddComponent<Recorder>(); other.Label = "o"; other.Journal = new();
        });
        f.Step(2);
        // Shown, enabled and started once, then put in the state the change undoes, a few frames before it.
        if (change is "show" or "hide show") b.gameObject.SetActive(false);
        if (change == "show parent") b.transform.parent!.gameObject.SetActive(false);
        if (change == "enable") b.enabled = false;
        f.Step(2);
        sw.Change = change switch
        {
            "hide" => () => b.gameObject.SetActive(false),
            "show" => () => b.gameObject.SetActive(true),
            "disable" => () => b.enabled = false,
            "enable" => () => b.enabled = true,
            "hide show" => () => { b.gameObject.SetActive(false); b.gameObject.SetActive(true); }
            ,
            "show parent" => () => b.transform.parent!.gameObject.SetActive(true),
            "hide parent" => () => b.transform.parent!.gameObject.SetActive(false),
            "destroy" => () => sw.Destroy(b.gameObject),
            _ => () => other.enabled = !other.enabled,
        };
        journal.Clear();
        f.Step();
        sw.Change = null;
        Assert.Equal(thisFrame, journal.Contains("b.Update"));
        Assert.Equal(thisFrame, journal.Contains("b.LateUpdate"));
        journal.Clear();
        f.Step();
        Assert.Equal(nextFrame, journal.Contains("b.Update"));
    }

    [ExecutionOrder(-100)]
    private sealed class Switcher : Behaviour
    {
        public Action? Change;
        protected internal override void Update() => Change?.Invoke();
    }
}
