namespace Veltravor.Engine;

/// <summary>
/// Frame time as scripts see it. <c>deltaTime</c> is the frame time (at most 1/3 s) times <c>timeScale</c>;
/// a time scale of 0 stops scaled time, physics and scaled waits while per-frame calls go on.
/// </summary>
public sealed class TimeState
{
    public const float MaxFrameSeconds = 1f / 3f;
    public const float FixedStep = 1f / 60f;
    private float _timeScale = 1f;

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float time => (float)PreciseTime;
    public float unscaledTime => (float)PreciseUnscaledTime;
    public float fixedDeltaTime => FixedStep;
    public long frameCount { get; private set; }
    internal double PreciseTime { get; private set; }
    internal double PreciseUnscaledTime { get; private set; }

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>
    /// The app is paused beneath a full-screen overlay (an advert), as a phone pauses a game behind another screen:
    /// scaled time, physics and scaled waits stand still whatever <see cref="timeScale"/> says, which stays as the
    /// game set it. Unscaled time runs on.
    /// </summary>
    public bool appPaused { get; set; }

    internal void BeginFrame(float frameSeconds)
    {
        if (float.IsNaN(frameSeconds) || frameSeconds < 0f) frameSeconds = 0f;
        unscaledDeltaTime = Math.Min(frameSeconds, MaxFrameSeconds);
        deltaTime = appPaused ? 0f : unscaledDeltaTime * _timeScale;
        PreciseTime += deltaTime;
        PreciseUnscaledTime += unscaledDeltaTime;
        frameCount++;
    }

    /// <summary>During physics steps scripts read the fixed step as their delta time.</summary>
    internal float SwapDelta(float value)
    {
        float old = deltaTime;
        deltaTime = value;
        return old;
    }
}
