using Veltravor.Engine;

namespace Veltravor.Game.garage;

/// <summary>
/// Sizes the garage's price tag to its text: the coin on the left, the price beside it, the tag just wide enough for
/// both, however long the price reads.
/// </summary>
public sealed class PriceTag : Behaviour
{
    public const float Padding = 22f, CoinSize = 40f, Gap = 14f, MinWidth = 220f;
    // Inter's bold digits run about this wide per em where the host cannot measure (headless).
    public const float EstimatedEm = 0.64f;

    public Image? box;
    public Image? coin;
    public Text? price;

    private string? _fitted;
    private bool _measured;

    protected override void LateUpdate()
    {
        if (box == null || price == null) return;
        var measure = Runtime.Ui.TextWidth;
        if (ReferenceEquals(price.text, _fitted) && _measured == (measure != null)) return;
        _fitted = price.text;
        _measured = measure != null;
        float text = measure?.Invoke(price.text, price.fontSize, price.bold) ?? price.text.Length * price.fontSize * EstimatedEm;
        float width = MathF.Max(MinWidth, Padding + CoinSize + Gap + text + Padding + 6f);
        var r = box.rect;
        box.rect = new Rect(r.x, r.y, width, r.height);
        if (coin != null) coin.rect = new Rect(Padding, 0f, CoinSize, CoinSize);
        // The price centred in the room right of the coin.
        float left = Padding + CoinSize + Gap;
        price.rect = new Rect(left, 0f, width - left - Padding / 2f, r.height);
    }
}
