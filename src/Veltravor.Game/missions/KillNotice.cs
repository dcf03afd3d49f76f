using System.Globalization;
using Veltravor.Engine;

namespace Veltravor.Game.missions;

/// <summary>
/// A short notice in the middle of the screen each time a target icon goes: "TARGET DESTROYED 2 / 5". It reads the
/// icons the player sees, so it counts what the quest counts, and fades after a moment.
/// </summary>
public sealed class KillNotice : Behaviour
{
    public parking? park;
    public GameObject? panel;
    public Text? label;
    /// <summary>How long a notice stays, seconds; it fades over the last third.</summary>
    public float seconds = 1.8f;
    /// <summary>Targets down so far and the quest's number of targets, as last shown.</summary>
    public int destroyed;
    public int targets;

    private const int MaxTargets = 8;
    // Each "k / n" text made at the start, so a kill builds nothing.
    private readonly string?[] _texts = new string?[(MaxTargets + 1) * (MaxTargets + 1)];
    private int _shownBefore;
    private float _left;
    private Image? _back;
    private Color _labelColor, _backColor;

    protected override void Start()
    {
        _back = panel?.GetComponent<Image>();
        if (label != null) _labelColor = label.color;
        if (_back != null) _backColor = _back.color;
        panel?.SetActive(false);
        for (int k = 0; k <= MaxTargets; k++)
            for (int n = 0; n <= MaxTargets; n++)
                _texts[k * (MaxTargets + 1) + n] ??= Text(k, n);
    }

    private static string Text(int destroyed, int n) => string.Create(CultureInfo.InvariantCulture, $"TARGET DESTROYED  {destroyed} / {n}");

    protected override void LateUpdate()
    {
        if (park == null) return;
        int shown = 0;
        var pics = park.pics;
        for (int i = 0; i < pics.Length; i++) if (pics[i] != null && pics[i].activeSelf) shown++;
        // The quest shows all its icons at the start; the most ever shown is its number of targets.
        if (shown > targets) targets = shown;
        if (shown < _shownBefore && targets > 0) Show(targets - shown);
        _shownBefore = shown;
        if (_left <= 0f) return;
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f) { panel?.SetActive(false); return; }
        float fade = Math.Clamp(_left / (seconds / 3f), 0f, 1f);
        if (label != null) label.color = _labelColor.WithAlpha((byte)(_labelColor.a * fade));
        if (_back != null) _back.color = _backColor.WithAlpha((byte)(_backColor.a * fade));
    }

    private void Show(int down)
    {
        destroyed = Math.Clamp(down, 0, MaxTargets);
        int n = Math.Clamp(targets, 0, MaxTargets);
        if (label != null)
        {
            ref var text = ref _texts[destroyed * (MaxTargets + 1) + n];
            text ??= Text(destroyed, n);
            label.text = text;
            label.color = _labelColor;
        }
        if (_back != null) _back.color = _backColor;
        panel?.SetActive(true);
        _left = seconds;
    }
}
