using Veltravor.Engine;

namespace Veltravor.Game.missions;

/// <summary>Shows the mission timer as minutes and seconds next to the time bar; the texts are made once.</summary>
public sealed class TimerReadout : Behaviour
{
    public parking? park;
    public Text? label;
    public Color normal = Color.White;
    /// <summary>Colour of the last <see cref="warnSeconds"/>.</summary>
    public Color warning = new(255, 90, 70);
    public int warnSeconds = 20;

    private string[] _texts = [];
    private int _shown = -1;

    protected override void Awake()
    {
        int max = (int)parking.MissionSeconds;
        _texts = new string[max + 1];
        for (int s = 0; s <= max; s++) _texts[s] = $"{s / 60}:{s % 60:00}";
    }

    protected override void LateUpdate()
    {
        if (park == null || label == null) return;
        int seconds = Math.Clamp((int)MathF.Ceiling(park.timeRemaining), 0, _texts.Length - 1);
        if (seconds == _shown) return;
        _shown = seconds;
        label.text = _texts[seconds];
        label.color = seconds <= warnSeconds ? warning : normal;
    }
}
