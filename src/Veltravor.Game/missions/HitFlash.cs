using Veltravor.Engine;

namespace Veltravor.Game.missions;

/// <summary>
/// A brief red flash over the screen's edge each time the truck loses health, stronger for a bigger hit, so a hit
/// is felt even while the eyes are on the target.
/// </summary>
public sealed class HitFlash : Behaviour
{
    public parking? park;
    public Image? overlay;
    /// <summary>How long a flash takes to fade, seconds.</summary>
    public float seconds = 0.35f;
    /// <summary>The strongest flash's opacity (0–255).</summary>
    public float strongest = 120f;
    /// <summary>The opacity of the flash now, for a look from outside.</summary>
    public float alpha;

    private float _health = float.NaN;
    private Color _color;

    protected override void Start()
    {
        if (overlay != null) { _color = overlay.color; overlay.enabled = false; }
    }

    protected override void LateUpdate()
    {
        if (park == null || overlay == null) return;
        float health = park.PlayerHealth;
        if (health < _health)
        {
            // An 8-point shot shows clearly; a crash or a big blast shows at full strength.
            float hit = Math.Clamp((_health - health) / 20f, 0.55f, 1f);
            alpha = MathF.Max(alpha, strongest * hit);
        }
        _health = health;
        if (alpha <= 0f) { if (overlay.enabled) overlay.enabled = false; return; }
        overlay.enabled = true;
        overlay.color = _color.WithAlpha((byte)Math.Clamp(alpha, 0f, 255f));
        alpha -= strongest / MathF.Max(seconds, 0.01f) * Time.unscaledDeltaTime;
    }
}
