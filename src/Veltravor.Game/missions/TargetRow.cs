using Veltravor.Engine;

namespace Veltravor.Game.missions;

/// <summary>Keeps the shown target icons centred in their row as icons appear and go.</summary>
public sealed class TargetRow : Behaviour
{
    public UIElement[] icons = [];
    public float spacing = 10f;

    private int _mask = -1;

    protected override void LateUpdate()
    {
        int mask = 0, shown = 0;
        for (int i = 0; i < icons.Length; i++)
            if (icons[i].gameObject.activeSelf) { mask |= 1 << i; shown++; }
        if (mask == _mask) return;
        _mask = mask;
        float width = 0f;
        for (int i = 0; i < icons.Length; i++) if ((mask & (1 << i)) != 0) width += icons[i].rect.width;
        width += Math.Max(0, shown - 1) * spacing;
        float x = -width / 2f;
        for (int i = 0; i < icons.Length; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            var r = icons[i].rect;
            // Icons are anchored at the row's top centre: x is the offset of their centre.
            icons[i].rect = r with { x = x + r.width / 2f };
            x += r.width + spacing;
        }
    }
}
