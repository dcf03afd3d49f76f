using Veltravor.Engine;

namespace Veltravor.Game.shell;

/// <summary>
/// The advert countdown caption: "Loading ad in 3, 2, 1", then "Loading" with a cycling row of dots, for as long as
/// its object is shown. It only displays; the scene's wiring shows and hides it.
/// </summary>
public sealed class IntersentialLoadingScrean : Behaviour
{
    private const float CountdownSeconds = 3f;
    // Built once, so the caption changes without making garbage every frame.
    private static readonly string[] Countdown = ["Loading ad in 1", "Loading ad in 2", "Loading ad in 3"];
    private static readonly string[] Dots = ["Loading ", "Loading .", "Loading ..", "Loading ..."];

    /// <summary>The text that shows the countdown.</summary>
    public Text? m_loadingMessage;
    /// <summary>Seconds left; keeps falling below 0 while the object stays shown.</summary>
    public float m_time = CountdownSeconds;

    protected override void Awake() => m_time = CountdownSeconds;

    protected override void OnEnable() => m_time = CountdownSeconds;

    protected override void Update()
    {
        m_time -= Time.deltaTime;
        int n = (int)MathF.Ceiling(m_time);
        string message;
        if (n >= 1) message = n <= Countdown.Length ? Countdown[n - 1] : "Loading ad in " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        else message = Dots[Math.Abs(n % 4)];
        if (m_loadingMessage != null && !ReferenceEquals(m_loadingMessage.text, message)) m_loadingMessage.text = message;
    }
}
