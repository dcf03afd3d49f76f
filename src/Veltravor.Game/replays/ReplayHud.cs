/*
 * Turns the values the viewer sets into two texts, late in each frame or whenever Refresh is
 * called, rewriting each text only when the values behind it change.
 */
using System.Globalization;
using Veltravor.Engine;
using Veltravor.Game.missions;

namespace Veltravor.Game.replays;

/// <summary>The replay's badge: "REPLAY", its time and speed, and the keys that steer it.</summary>
public sealed class ReplayHud : Behaviour
{
    public Text time = null!;
    public Text speedText = null!;
    /// <summary>Set by the viewer.</summary>
    public float seconds, length, speed = 1f;
    public bool paused;

    /// <summary>
    /// Starting at -1, which no time from zero up gives, makes the first Refresh write even 0
    /// seconds.
    /// </summary>
    private int _shownSecond = -1, _shownLength = -1;
    private float _shownSpeed = -1f;
    private bool _shownPaused;

    protected override void LateUpdate() => Refresh();

    public void Refresh()
    {
        // The cast drops fractions: 12.2 and 12.9 both give 12, so the text stays untouched
        // between them.
        int s = (int)seconds, l = (int)length;
        if (s != _shownSecond || l != _shownLength)
        {
            _shownSecond = s;
            _shownLength = l;
            time.text = BestTimes.Format(s) + " / " + BestTimes.Format(l);
        }
        if (speed != _shownSpeed || paused != _shownPaused)
        {
            _shownSpeed = speed;
            _shownPaused = paused;
            speedText.text = paused ? "Paused" : "×" + speed.ToString("0.#", CultureInfo.InvariantCulture);
        }
    }
}
