using Veltravor.Engine.Tests.Support;

namespace Veltravor.Engine.Tests.Lifecycle;

/// <summary>
/// The time rules: frame time clamped to 1/3 s, scaled by the time scale; physics at a fixed 1/60 s with at most
/// <see cref="TimeState.MaxStepsPerFrame"/> steps a frame; FixedUpdate reading the fixed step.
/// </summary>
public class TimeRuleTests
{
    /// <summary>Counts the steps of each frame and what deltaTime reads in them and in Update.</summary>
    private sealed class Clocked : Behaviour
    {
        public int Steps;
        public float StepDelta = float.NaN, UpdateDelta = float.NaN;
        protected internal override void FixedUpdate() { Steps++; StepDelta = Time.deltaTime; }
        protected internal override void Update() => UpdateDelta = Time.deltaTime;
    }

    public static TheoryData<float, float, int, float, float, int, bool> Rules => new()
    {
        // frame s,    scale, frames, deltaTime,      unscaled,       steps (all frames), step cap logged
        { 1f / 60f,    1f,    1,      1f / 60f,       1f / 60f,       1,  false },
        { 1f / 30f,    1f,    1,      1f / 30f,       1f / 30f,       2,  false },
        { 1f / 45f,    1f,    3,      1f / 45f,       1f / 45f,       4,  false }, // the remainder carries over
        { 1f / 3f,     1f,    1,      1f / 3f,        1f / 3f,        20, false }, // the longest frame: 20 steps, not capped
        { 0.5f,        1f,    1,      1f / 3f,        1f / 3f,        20, false }, // a stall is clamped to 1/3 s
        { 5f,          0.5f,  1,      1f / 6f,        1f / 3f,        10, false },
        { 1f / 60f,    0.5f,  4,      1f / 120f,      1f / 60f,       2,  false },
        { 1f / 60f,    0f,    5,      0f,             1f / 60f,       0,  false }, // time stands still; Update goes on
        { 0.25f,       2f,    1,      0.5f,           0.25f,          20, true  }, // 30 due: the cap holds
        { 1f / 3f,     3f,    2,      1f,             1f / 3f,        40, true  },
        { -1f,         1f,    1,      0f,             0f,             0,  false }, // a clock running backwards counts nothing
        { float.NaN,   1f,    1,      0f,             0f,             0,  false },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Frame_TimesAndSteps_FollowTheRules(float frameSeconds, float scale, int frames, float delta, float unscaled, int steps, bool capLogged)
    {
        using var f = new EngineFixture();
        Clocked c = null!;
        f.Open(s => c = s.CreateObject("c").AddComponent<Clocked>());
        f.Runtime.Tick(1f / 60f); // Start runs; from here every frame is the one under test
        c.Steps = 0;
        int worldSteps = f.Runtime.Physics.StepCount;
        f.Runtime.Time.timeScale = scale;

        for (int i = 0; i < frames; i++) f.Runtime.Tick(frameSeconds);

        Assert.Equal(delta, f.Runtime.Time.deltaTime, 1e-6f);
        Assert.Equal(unscaled, f.Runtime.Time.unscaledDeltaTime, 1e-6f);
        Assert.Equal(delta, c.UpdateDelta, 1e-6f);
        Assert.Equal(steps, c.Steps);
        Assert.Equal(steps, f.Runtime.Physics.StepCount - worldSteps);
        if (steps > 0) Assert.Equal(TimeState.FixedStep, c.StepDelta);
        var capLines = f.Lines.Where(l => l.line.StartsWith("Physics fell behind", StringComparison.Ordinal)).ToArray();
        Assert.Equal(capLogged ? 1 : 0, capLines.Length); // logged once, however often it bites
        if (capLogged) Assert.Equal(LogLevel.Warning, capLines[0].level);
    }

    [Fact]
    public void Clocks_AddUpScaledAndUnscaledTimeSeparately()
    {
        using var f = new EngineFixture();
        f.Open(_ => { });
        f.Step(30);
        f.Runtime.Time.timeScale = 0f;
        f.Step(30);
        f.Runtime.Time.timeScale = 3f;
        f.Step(30);
        var time = f.Runtime.Time;
        Assert.Equal(2.0, time.time, 1e-4);
        Assert.Equal(1.5, time.unscaledTime, 1e-4);
        Assert.Equal(90, time.frameCount);
        time.timeScale = -1f;
        Assert.Equal(0f, time.timeScale);
    }
}
