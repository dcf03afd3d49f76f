using Veltravor.Engine;

namespace Veltravor.Kits.Ads;

/// <summary>
/// The full-screen advert, drawn with the engine's interface widgets above everything else and kept across scene
/// changes. While it is up it holds the input and pauses the app beneath, as a phone's advert screen does.
/// An interstitial offers "Close" after a few seconds; a video plays with a progress bar and "Skip", and offers
/// "Close" at its end; a splash offers "Close" sooner. Once "Close" shows, the advert stays until it is closed, so the
/// press meant for it never lands on the screen beneath. Only a rewarded video (one the player asked for) says so and,
/// when it breaks off, tells that nothing was earned; a plain video that breaks off just goes away.
/// </summary>
public sealed class AdOverlay
{
    public const int SortingOrder = 30000;
    public const float InterstitialCloseAfter = 3f;
    public const float VideoSeconds = 6f;
    public const float SplashCloseAfter = 1.5f;
    // A video that does not play to its end breaks off here.
    private const float BreakAt = 0.4f;

    // Opaque: nothing of the screen beneath (a dialog, its buttons) shows through the advert.
    private static readonly Color Backdrop = new(6, 8, 18, 255);
    private static readonly Color CardColor = new(22, 28, 52, 255);
    private static readonly Color Muted = new(190, 198, 215);

    private readonly AdNetwork _network;
    /// <summary>
    /// Null until the first Show. The widget fields below are assigned along with it in Build, so
    /// they must not be touched before then.
    /// </summary>
    private GameObject? _root;
    private Canvas _canvas = null!;
    private Image _card = null!, _accent = null!, _picture = null!, _sweep = null!, _barBack = null!, _bar = null!;
    private Text _kind = null!, _title = null!, _body = null!, _countdown = null!, _clock = null!;
    private Button _close = null!, _skip = null!;

    private Action<ShowResult>? _closed;
    private bool _plays, _rewarded, _ended, _broken;
    /// <summary>
    /// The whole second last written to the countdown or clock, which saves setting the text each
    /// frame. -1 matches no real value, so the first tick writes it.
    /// </summary>
    private int _shownSecond = -1;

    internal AdOverlay(AdNetwork network) => _network = network;

    public bool IsShowing { get; private set; }
    public AdFormat Format { get; private set; }
    /// <summary>Seconds the advert has been up, unscaled.</summary>
    public float Elapsed { get; private set; }
    /// <summary>How far the video has played, 0 to 1.</summary>
    public float Progress => _bar?.fillAmount ?? 0f;
    public AdCreative? Creative { get; private set; }
    /// <summary>Whether the advert up is a rewarded video, one the player asked for.</summary>
    public bool IsRewarded => IsShowing && _rewarded;

    /// <summary>
    /// Puts the advert up; <paramref name="closed"/> gets exactly one result when it goes away. False, with nothing
    /// shown and no result, while another advert is up. <paramref name="rewarded"/> marks a video the player asked
    /// for, with a reward hanging on its end.
    /// </summary>
    internal bool Show(AdFormat format, AdCreative creative, bool plays, Action<ShowResult>? closed, bool rewarded = false)
    {
        if (IsShowing) return false;
        Build();
        IsShowing = true;
        Format = format;
        Creative = creative;
        Elapsed = 0f;
        _plays = plays;
        _rewarded = rewarded && format == AdFormat.Video;
        _ended = _broken = false;
        _shownSecond = -1;
        _closed = closed;

        _kind.text = _rewarded ? "Rewarded video" : format == AdFormat.Splash ? "Sponsored" : "Advertisement";
        _title.text = creative.Title;
        _body.text = creative.Body;
        _accent.color = creative.Accent;
        _card.outline = creative.Accent;
        _picture.sprite = creative.Picture;
        _picture.color = creative.Picture != null ? Color.White : creative.Accent;
        _bar.color = creative.Accent;
        _bar.fillAmount = 0f;
        bool video = format == AdFormat.Video;
        _barBack.gameObject.SetActive(video);
        _clock.gameObject.SetActive(video);
        _sweep.gameObject.SetActive(video);
        _skip.gameObject.SetActive(video);
        _close.gameObject.SetActive(false);
        _countdown.gameObject.SetActive(!video);
        _root!.SetActive(true);

        var runtime = _network.Runtime;
        runtime.Ui.CaptureInput(_canvas);
        runtime.Time.appPaused = true;
        Tick(0f);
        return true;
    }

    /// <summary>Takes the advert down at once, reporting <paramref name="result"/> (a service dropping its advert).</summary>
    internal void Dismiss(ShowResult result) => Finish(result);

    internal void Tick(float dt)
    {
        if (!IsShowing) return;
        Elapsed += dt;
        switch (Format)
        {
            case AdFormat.Video: TickVideo(); break;
            case AdFormat.Splash: Countdown(SplashCloseAfter); break;
            default: Countdown(InterstitialCloseAfter); break;
        }
    }

    private void Countdown(float closeAfter)
    {
        // Once Close is visible the countdown is over; Show hides the button again for the next
        // advert.
        if (_close.gameObject.activeSelf) return;
        if (Elapsed >= closeAfter)
        {
            _countdown.gameObject.SetActive(false);
            _close.gameObject.SetActive(true);
            return;
        }
        // Rounds up, so with a limit of 3 an Elapsed of 2.2 leaves 0.8 and reads 1. Zero is not
        // shown, because the branch above has already returned.
        int left = (int)MathF.Ceiling(closeAfter - Elapsed);
        if (left != _shownSecond) { _shownSecond = left; _countdown.text = "Close in " + left; }
    }

    private void TickVideo()
    {
        // The "video": the card's picture drifts and a light sweeps across it while it plays.
        float t = Math.Min(Elapsed / VideoSeconds, _plays ? 1f : BreakAt);
        if (!_ended)
        {
            _bar.fillAmount = t;
            float drift = MathF.Sin(Elapsed * 1.7f) * 18f;
            _picture.rect = new Rect(44 + drift, 0, 300, 300);
            _sweep.rect = new Rect(-200 + (Elapsed * 420f) % 1260f, 0, 140, 0);
            int left = (int)MathF.Ceiling(VideoSeconds * (1f - t));
            if (left != _shownSecond) { _shownSecond = left; _clock.text = "0:" + left.ToString("00", System.Globalization.CultureInfo.InvariantCulture); }
        }
        if (_ended) return;
        if (_plays && Elapsed >= VideoSeconds) EndVideo(broken: false);
        else if (!_plays && Elapsed >= VideoSeconds * BreakAt)
        {
            // Nobody asked for a plain video: no notice, the game goes on at once.
            if (_rewarded) EndVideo(broken: true);
            else Finish(ShowResult.Failed);
        }
    }

    /// <summary>
    /// Only swaps Skip for Close. The result is not reported until the advert is closed, so the
    /// input stays held and the app paused.
    /// </summary>
    private void EndVideo(bool broken)
    {
        _ended = true;
        _broken = broken;
        _skip.gameObject.SetActive(false);
        _sweep.gameObject.SetActive(false);
        _close.gameObject.SetActive(true);
        if (broken)
        {
            // Overwrites the creative's text on the shared labels; the next Show sets them again.
            _title.text = "Video unavailable";
            _body.text = "This video could not be played to its end. Nothing was earned.";
        }
    }

    private void OnClose()
    {
        if (!IsShowing) return;
        // _broken is tested before _ended because a broken video sets both, and it must report
        // Failed.
        Finish(Format != AdFormat.Video ? ShowResult.Finished : _broken ? ShowResult.Failed : _ended ? ShowResult.Finished : ShowResult.Skipped);
    }

    private void OnSkip()
    {
        if (IsShowing && Format == AdFormat.Video && !_ended) Finish(ShowResult.Skipped);
    }

    /// <summary>
    /// Everything is released before the callback runs, so the callback may show another advert. A
    /// second call finds IsShowing false and reports nothing.
    /// </summary>
    private void Finish(ShowResult result)
    {
        if (!IsShowing) return;
        IsShowing = false;
        _root!.SetActive(false);
        var runtime = _network.Runtime;
        runtime.Ui.ReleaseInput(_canvas);
        runtime.Time.appPaused = false;
        // Copied and cleared first, so that a Show made inside the callback can store its own
        // without losing it.
        var closed = _closed;
        _closed = null;
        // Going through Run means that an exception in the callback is logged and does not escape
        // into the frame loop.
        if (closed != null) _network.Run(() => closed(result));
    }

    // Built once, on the first advert, and reused: showing an advert makes no new objects.
    private void Build()
    {
        if (_root != null && !_root.IsDestroyed) return;
        var scene = _network.Runtime.Scenes.Persistent;
        _root = scene.CreateObject("AdvertOverlay");
        _canvas = _root.AddComponent<Canvas>();
        _canvas.sortingOrder = SortingOrder;
        var t = _root.transform;

        var back = Panel(scene, "AdBackdrop", t, new Rect(0, 0, 0, 0), Anchor.Stretch, Backdrop);
        back.raycastTarget = true;
        back.coversBeneath = true;

        var badge = Panel(scene, "AdBadge", t, new Rect(24, 20, 58, 34), Anchor.TopLeft, new Color(255, 214, 90));
        badge.roundness = 0.4f;
        Label(scene, "AdBadgeText", badge.transform, new Rect(0, 0, 0, 0), Anchor.Stretch, "Ad", 22f, new Color(20, 20, 30), bold: true).shadow = false;
        _kind = Label(scene, "AdKind", t, new Rect(96, 20, 420, 34), Anchor.TopLeft, "", 22f, Muted, align: TextAlign.Left);

        _card = Panel(scene, "AdCard", t, new Rect(0, -10, 880, 420), Anchor.Center, CardColor);
        _card.roundness = 0.06f;
        var ct = _card.transform;
        _accent = Panel(scene, "AdAccent", ct, new Rect(0, 0, 880, 12), Anchor.Top, Color.White);
        var frame = Panel(scene, "AdPictureFrame", ct, new Rect(36, 0, 380, 340), Anchor.Left, new Color(10, 14, 30));
        frame.roundness = 0.08f;
        _picture = Panel(scene, "AdPicture", frame.transform, new Rect(44, 0, 300, 300), Anchor.Left, Color.White);
        _sweep = Panel(scene, "AdSweep", frame.transform, new Rect(0, 0, 140, 0), Anchor.Left, new Color(255, 255, 255, 40));
        _title = Label(scene, "AdTitle", ct, new Rect(446, 70, 400, 120), Anchor.TopLeft, "", 40f, new Color(255, 214, 90), TextAlign.Left, bold: true);
        _body = Label(scene, "AdBody", ct, new Rect(446, 200, 400, 160), Anchor.TopLeft, "", 26f, new Color(235, 238, 245), TextAlign.Left);
        _body.verticalCenter = false;

        _barBack = Panel(scene, "AdProgressBack", t, new Rect(0, 62, 880, 18), Anchor.Bottom, new Color(255, 255, 255, 40));
        _barBack.roundness = 0.5f;
        _bar = Panel(scene, "AdProgress", _barBack.transform, new Rect(0, 0, 0, 0), Anchor.Stretch, Color.White);
        _bar.filled = true;
        _bar.roundness = 0.5f;
        _clock = Label(scene, "AdClock", t, new Rect(200, 90, 200, 44), Anchor.BottomLeft, "", 24f, Muted, TextAlign.Left);

        _countdown = Label(scene, "AdCountdown", t, new Rect(28, 20, 220, 50), Anchor.TopRight, "", 24f, Muted, TextAlign.Right);
        _close = MakeButton(scene, t, new Rect(28, 18, 160, 58), Anchor.TopRight, "Close", "CloseAdvert", OnClose, new Color(70, 78, 100));
        _skip = MakeButton(scene, t, new Rect(200, 88, 170, 52), Anchor.BottomRight, "Skip", "SkipAdvert", OnSkip, new Color(70, 78, 100));
        _root.SetActive(false);
    }

    /// <summary>
    /// Shared with BannerStrip, as is Label, so a change here alters banners too.
    /// </summary>
    internal static Image Panel(Scene scene, string name, Transform parent, Rect rect, Anchor anchor, Color color)
    {
        var img = scene.CreateObject(name, parent).AddComponent<Image>();
        img.rect = rect;
        img.anchor = anchor;
        img.color = color;
        return img;
    }

    internal static Text Label(Scene scene, string name, Transform parent, Rect rect, Anchor anchor, string text, float size, Color color,
        TextAlign align = TextAlign.Center, bool bold = false)
    {
        var label = scene.CreateObject(name, parent).AddComponent<Text>();
        label.rect = rect;
        label.anchor = anchor;
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = align;
        label.bold = bold;
        return label;
    }

    // The back key (Escape, Backspace, the pad's Start) skips or closes, as on a phone.
    private static Button MakeButton(Scene scene, Transform parent, Rect rect, Anchor anchor, string label, string operation, Action action, Color color)
    {
        var b = scene.CreateObject("Button " + label, parent).AddComponent<Button>();
        b.rect = rect;
        b.anchor = anchor;
        b.label = label;
        b.fontSize = 28f;
        b.color = color;
        // Skip and Close share this key without clashing, because at most one of them is active at
        // a time.
        b.shortcut = Key.Back;
        b.Bind(operation, action);
        return b;
    }
}
