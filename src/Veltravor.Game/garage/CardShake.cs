using Veltravor.Engine;

namespace Veltravor.Game.garage;

/// <summary>A short side-to-side shake of a quest card: the locked card's answer to being chosen.</summary>
public sealed class CardShake : Behaviour
{
    public const float Seconds = 0.4f;
    public const float Reach = 9f;

    public Image? image;
    public Button? button;

    private float _left;
    private float _imageX, _buttonX;

    public bool Shaking => _left > 0f;

    public void Shake()
    {
        if (!Shaking)
        {
            _imageX = image?.rect.x ?? 0f;
            _buttonX = button?.rect.x ?? 0f;
        }
        _left = Seconds;
    }

    // Unscaled: the screen may open with time still stopped by a mission's window.
    protected override void Update()
    {
        if (!Shaking) return;
        _left -= Time.unscaledDeltaTime;
        float dx = _left > 0f ? MathF.Sin(_left * 50f) * Reach * (_left / Seconds) : 0f;
        if (image != null) image.rect = image.rect with { x = _imageX + dx };
        if (button != null) button.rect = button.rect with { x = _buttonX + dx };
    }
}
