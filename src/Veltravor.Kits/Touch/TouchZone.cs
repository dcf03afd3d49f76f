using Veltravor.Engine;

namespace Veltravor.Kits.Touch;

/// <summary>
/// A group of on-screen buttons that is enabled and disabled as one, with a short pop-in and fade-out unless the
/// caller skips it. A zone takes input only while it is enabled and shown (not while it fades out).
/// </summary>
public sealed class TouchZone : Component
{
    public List<TouchButton> buttons = new();
    /// <summary>Show and hide in unscaled time: controls animate while the game is paused too.</summary>
    public ShowHideAnimation animation = new();

    /// <summary>Enabled and not fading out, whether or not its parent is shown.</summary>
    public bool IsEnabled => gameObject.activeSelf && !animation.IsHiding;
    /// <summary>Enabled and on screen: its buttons send their virtual buttons.</summary>
    public bool IsLive => !animation.IsHiding && gameObject.activeInHierarchy;
    public bool IsAnimating => animation.IsAnimating;

    public void Enable(bool skipAnimation)
    {
        if (animation.Show(gameObject, skipAnimation)) Apply();
    }

    public void Disable(bool skipAnimation)
    {
        ReleaseAll();
        if (animation.Hide(gameObject, skipAnimation)) Apply();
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
        if (animation.Step(gameObject, Time.unscaledDeltaTime)) Apply();
    }

    private void Apply()
    {
        float scale = animation.Scale, alpha = animation.Amount;
        for (int i = 0; i < buttons.Count; i++) buttons[i].SetAnimation(scale, alpha);
    }
}
