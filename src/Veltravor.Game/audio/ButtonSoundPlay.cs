using Veltravor.Engine;

namespace Veltravor.Game.audio;

/// <summary>
/// A clip meant for a control event. Its handlers only look at whether the component is enabled: it never plays
/// anything, whatever its settings say; the controls' scripts play their own clicks.
/// </summary>
public sealed class ButtonSoundPlay : Behaviour
{
    public enum Trigger { OnClick = 0, OnMouseOver = 1, OnMouseOut = 2, OnPress = 3, OnRelease = 4 }

    public AudioClip? audioClip;
    public Trigger trigger = Trigger.OnClick;
    public float volume = 1f;
    public float pitch = 1f;

    public void OnHover(bool isOver)
    {
        if (!enabled) return;
    }

    public void OnPress(bool isPressed)
    {
        if (!enabled) return;
    }

    public void OnClick()
    {
        if (!enabled) return;
    }
}
