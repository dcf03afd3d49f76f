using Veltravor.Engine;

namespace Veltravor.Kits.Ads;

/// <summary>
/// A simulated banner: a small strip at the top centre of the window, above the game but below full-screen adverts,
/// kept across scene changes until hidden. It stops the taps that land on it and takes no other input.
/// </summary>
public sealed class BannerStrip
{
    public const int SortingOrder = AdOverlay.SortingOrder - 1;
    /// <summary>The phone banner's size, in reference pixels.</summary>
    public static readonly Rect Area = new(0, 0, 320, 50);

    private readonly AdNetwork _network;
    private readonly string _name;
    private GameObject? _root;
    private Image _strip = null!, _picture = null!;
    private Text _title = null!;

    internal BannerStrip(AdNetwork network, string name)
    {
        _network = network;
        _name = name;
    }

    public bool IsShown => _root is { IsDestroyed: false } && _root.activeSelf;
    public AdCreative? Creative { get; private set; }
    /// <summary>Where the strip sits on the reference screen.</summary>
    public Rect ScreenRect => _strip?.ScreenRect ?? Area;

    internal void Show(AdCreative creative)
    {
        Build();
        Creative = creative;
        _title.text = creative.Title;
        _picture.sprite = creative.Picture;
        _picture.color = creative.Picture != null ? Color.White : creative.Accent;
        _strip.outline = creative.Accent;
        _root!.SetActive(true);
    }

    internal void Hide()
    {
        if (_root is { IsDestroyed: false }) _root.SetActive(false);
    }

    private void Build()
    {
        if (_root is { IsDestroyed: false }) return;
        var scene = _network.Runtime.Scenes.Persistent;
        _root = scene.CreateObject(_name);
        _root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        _strip = AdOverlay.Panel(scene, _name + " Strip", _root.transform, Area, Anchor.Top, new Color(24, 30, 56, 240));
        _strip.roundness = 0.2f;
        _strip.raycastTarget = true;
        var st = _strip.transform;
        _picture = AdOverlay.Panel(scene, _name + " Picture", st, new Rect(6, 0, 40, 40), Anchor.Left, Color.White);
        _title = AdOverlay.Label(scene, _name + " Title", st, new Rect(54, 0, 44, 0), Anchor.Stretch, "", 18f, new Color(255, 214, 90), TextAlign.Left, bold: true);
        var badge = AdOverlay.Panel(scene, _name + " Badge", st, new Rect(6, 0, 30, 20), Anchor.Right, new Color(255, 214, 90));
        badge.roundness = 0.4f;
        AdOverlay.Label(scene, _name + " BadgeText", badge.transform, new Rect(0, 0, 0, 0), Anchor.Stretch, "Ad", 14f, new Color(20, 20, 30), bold: true).shadow = false;
        _root.SetActive(false);
    }
}
