using Veltravor.Engine;

namespace Veltravor.Game.garage;

/// <summary>Brightens a quest card while the pointer is over it or the pad's ring is on it.</summary>
public sealed class CardHighlight : Behaviour
{
    public static readonly Color Resting = new(218, 220, 228);

    public Button? button;
    public Image? image;

    private bool _lit = true;

    protected override void LateUpdate()
    {
        if (button == null || image == null) return;
        bool lit = button.Hovered || button.Focused;
        if (lit == _lit) return;
        _lit = lit;
        image.color = lit ? Color.White : Resting;
    }
}
