using Veltravor.Engine;

namespace Veltravor.Kits.Touch;

/// <summary>
/// A group of on-screen buttons that is enabled and disabled as one, with a short pop-in and fade-out unless the
/// caller skips it. A zone takes input only while it is enabled and shown (not while it fades out).
/// </summary>
public sealed class TouchZone : Component
{
    public List<TouchButton> buttons = new();
    /// <summary>Length of the show and hide animations, in unscaled seconds (controls animate while time is stopped).</summary>
    public float animationSeconds = 0.18f;

    private float _phase = 1f;   // 0 hidden look, 1 full look
    private int _direction;      // +1 showing, −1 hiding, 0 still

    /// <summary>Enabled and not fading out, whether or not its parent is shown.</summary>
    public bool IsEnabled => gameObject.activeSelf && _direction >= 0;
    /// <summary>Enabled and on screen: its buttons send their virtual buttons.</summary>
    public bool IsLive => _direction >= 0 && gameObject.activeInHierarchy;
    public bool IsAnimating => _direction != 0;

    public void Enable(bool skipAnimation)
    {
        if (gameObject.activeSelf && _direction == 0) return; // already shown: no replay
        gameObject.SetActive(true);
        if (skipAnimation || animationSeconds <= 0f)
        {
            _direction = 0;
            _phase = 1f;
        }
        else
        {
            if (_direction <= 0 && _phase >= 1f) _phase = 0f;
            _direction = 1;
        }
        Apply();
    }

    public void Disable(bool skipAnimation)
    {
        ReleaseAll();
        if (skipAnimation || animationSeconds <= 0f || !gameObject.activeInHierarchy)
        {
            _direction = 0;
            _phase = 1f;
            Apply();
            gameObject.SetActive(false);
            return;
        }
        if (!gameObject.activeSelf) return;
        _direction = -1;
    }

    /// <summary>Reads keys and gamepad for the buttons; called by the controller each frame.</summary>
    internal void Poll(InputState input)
    {
        if (!IsLive) { ReleaseAll(); return; }
        for (int i = 0; i < buttons.Count; i++) buttons[i].PollDevices(input);
    }

    private void ReleaseAll()
    {
        for (int i = 0; i < buttons.Count; i++) buttons[i].ReleaseDevices();
    }

    protected override void Update()
    {
        if (_direction == 0) return;
        float step = animationSeconds > 0f ? Time.unscaledDeltaTime / animationSeconds : 1f;
        _phase = Math.Clamp(_phase + _direction * step, 0f, 1f);
        if (_direction > 0 && _phase >= 1f) _direction = 0;
        else if (_direction < 0 && _phase <= 0f)
        {
            _direction = 0;
            _phase = 1f;
            Apply();
            gameObject.SetActive(false);
            return;
        }
        Apply();
    }

    private void Apply()
    {
        float e = TouchLook.Ease(_phase);
        float scale = TouchLook.HiddenScale + (1f - TouchLook.HiddenScale) * e;
        for (int i = 0; i < buttons.Count; i++) buttons[i].SetAnimation(scale, e);
    }
}
