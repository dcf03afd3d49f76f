using Veltravor.Engine;

namespace Veltravor.Kits.Touch;

/// <summary>
/// The show and hide animation of a control on unscaled time: a phase from 0 (hidden look) to 1 (full look) and
/// the direction it runs. Hiding deactivates the object when the phase reaches 0.
/// </summary>
public sealed class ShowHideAnimation
{
    private float _phase = 1f;
    private int _direction;   // +1 showing, −1 hiding, 0 still

    public float seconds = 0.18f;

    public bool IsShowing => _direction > 0;
    public bool IsHiding => _direction < 0;
    public bool IsAnimating => _direction != 0;
    /// <summary>The eased phase: 0 hidden, 1 fully shown.</summary>
    public float Amount => TouchLook.Ease(_phase);
    public float Scale => TouchLook.HiddenScale + (1f - TouchLook.HiddenScale) * Amount;

    /// <summary>Shows <paramref name="target"/>; returns false when it was already shown and still.</summary>
    public bool Show(GameObject target, bool skipAnimation)
    {
        if (target.activeSelf && _direction == 0) return false;
        target.SetActive(true);
        if (skipAnimation || seconds <= 0f) { _direction = 0; _phase = 1f; }
        else { if (_direction <= 0 && _phase >= 1f) _phase = 0f; _direction = 1; }
        return true;
    }

    /// <summary>Hides <paramref name="target"/> at once, or starts fading it out; returns true when it is already gone.</summary>
    public bool Hide(GameObject target, bool skipAnimation)
    {
        if (skipAnimation || seconds <= 0f || !target.activeInHierarchy)
        {
            _direction = 0;
            _phase = 1f;
            target.SetActive(false);
            return true;
        }
        if (target.activeSelf) _direction = -1;
        return false;
    }

    /// <summary>Advances the animation; true when the look changed. A finished fade-out hides the object.</summary>
    public bool Step(GameObject target, float unscaledDelta)
    {
        if (_direction == 0) return false;
        _phase = Math.Clamp(_phase + _direction * unscaledDelta / seconds, 0f, 1f);
        if (_direction > 0 && _phase >= 1f) _direction = 0;
        else if (_direction < 0 && _phase <= 0f)
        {
            _direction = 0;
            _phase = 1f;
            target.SetActive(false);
        }
        return true;
    }
}
