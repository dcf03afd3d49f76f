namespace Veltravor.Engine;

/// <summary>
/// Frame time as scripts see it. <c>deltaTime</c> is the frame time (at most <see cref="MaxFrameSeconds"/>) times
/// <c>timeScale</c>, and the fixed step while <c>FixedUpdate</c> runs; a time scale of 0 stops scaled time, physics
/// and scaled waits while per-frame calls go on. It is also the one owner of pauses: each <see cref="PauseReason"/>
/// is held and released by whoever paused for it, and scaled time runs only while none is held.
/// </summary>
public sealed class TimeState
{
    /// <summary>The longest frame time counted: a stall (a load, a dragged window) is not simulated in one go.</summary>
    public const float MaxFrameSeconds = 1f / 3f;
    public const float FixedStep = 1f / 60f;

    /// <summary>
    /// At most this many physics steps run in one frame. At a time scale of 1 the clamp already keeps a frame to 20
    /// steps; above 1 a slow frame would ask for more steps, making the next frame slower still. Scaled time past the
    /// cap is dropped from the physics (scaled clocks and waits keep it), and the first time that happens is logged.
    /// </summary>
    public const int MaxStepsPerFrame = 20;

    private const PauseReason AppReasons = PauseReason.Advert;

    private float _timeScale = 1f;
    private float _frameDelta;

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float time => (float)PreciseTime;
    public float unscaledTime => (float)PreciseUnscaledTime;
    public float fixedDeltaTime => FixedStep;
    public long frameCount { get; private set; }
    /// <summary>True while the physics steps run (and <c>deltaTime</c> reads the fixed step).</summary>
    public bool inFixedTimeStep { get; private set; }
    internal double PreciseTime { get; private set; }
    internal double PreciseUnscaledTime { get; private set; }

    /// <summary>
    /// The game's time scale: 0 while a reason of the game's own (a window, the focus, the options, the brief) holds
    /// time, else the scale last set. An advert stops scaled time without changing what this reads.
    /// </summary>
    public float timeScale
    {
        get => (pausedBy & ~AppReasons) != 0 ? 0f : _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Every reason now holding scaled time at 0.</summary>
    public PauseReason pausedBy { get; private set; }

    /// <summary>True while any reason holds scaled time.</summary>
    public bool paused => pausedBy != PauseReason.None;

    /// <summary>Holds scaled time for <paramref name="reason"/>; holding a reason already held changes nothing.</summary>
    public void Hold(PauseReason reason) => pausedBy |= reason;

    /// <summary>Lets go of <paramref name="reason"/>; time runs again only if no other reason still holds it.</summary>
    public void Release(PauseReason reason) => pausedBy &= ~reason;

    public bool IsHeld(PauseReason reason) => (pausedBy & reason) != 0;

    /// <summary>
    /// The app is paused beneath a full-screen overlay (an advert), as a phone pauses a game behind another screen:
    /// scaled time, physics and scaled waits stand still whatever <see cref="timeScale"/> says, which stays as the
    /// game set it. Unscaled time runs on. The same as holding <see cref="PauseReason.Advert"/>.
    /// </summary>
    public bool appPaused
    {
        get => IsHeld(PauseReason.Advert);
        set { if (value) Hold(PauseReason.Advert); else Release(PauseReason.Advert); }
    }

    /// <summary>A scene went: the reasons its windows held go with it, the app's own stay.</summary>
    internal void ReleaseSceneReasons() => pausedBy &= AppReasons;

    internal void BeginFrame(float frameSeconds)
    {
        if (float.IsNaN(frameSeconds) || frameSeconds < 0f) frameSeconds = 0f;
        unscaledDeltaTime = Math.Min(frameSeconds, MaxFrameSeconds);
        deltaTime = paused ? 0f : unscaledDeltaTime * _timeScale;
        PreciseTime += deltaTime;
        PreciseUnscaledTime += unscaledDeltaTime;
        frameCount++;
    }

    internal void EnterFixedStep()
    {
        _frameDelta = deltaTime;
        deltaTime = FixedStep;
        inFixedTimeStep = true;
    }

    internal void LeaveFixedStep()
    {
        deltaTime = _frameDelta;
        inFixedTimeStep = false;
    }
}
