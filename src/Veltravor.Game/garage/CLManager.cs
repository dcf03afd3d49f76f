using Veltravor.Engine;
using Veltravor.Game.missions;

namespace Veltravor.Game.garage;

/// <summary>
/// The quest select: one button per quest, the quest's icon on the unlocked ones and the lock on the rest; an
/// unlocked choice is stored under <see cref="levelKey"/> and the loading screen opens.
/// </summary>
public sealed class CLManager : Behaviour
{
    /// <summary>Must stay "Quest": the key the mission reads.</summary>
    public string levelKey = "Quest";
    /// <summary>The icon of each quest, by quest number.</summary>
    public Sprite[] levelIcons = [];
    /// <summary>Parent of the quest buttons: child i is quest i and carries an image.</summary>
    public GameObject container = null!;
    public Sprite? lockImage;
    public AudioClip? soundTouch;
    /// <summary>Shown for a moment when a locked card is chosen, so the choice visibly answers.</summary>
    public Text? lockedNotice;
    public float noticeSeconds = 2.5f;

    private AudioSource? _audio;
    private BackKeyGate _back;
    private float _noticeLeft;

    protected override void Start()
    {
        _audio = GetComponent<AudioSource>();
        var children = container.transform;
        for (int i = 0; i < children.childCount; i++)
        {
            int saved = PlayerPrefs.GetInt("SavedQuest");
            var image = children.GetChild(i).gameObject.GetComponent<Image>();
            if (image == null) continue;
            if (i <= saved && i < levelIcons.Length)
            {
                var icon = levelIcons[i];
                image.sprite = icon;
                image.rect = image.rect with { width = icon.Width, height = icon.Height };
            }
            if (i > saved) image.sprite = lockImage;
        }
    }

    // The phone's back key steps one screen back in build order; on the desktop Escape does the same.
    protected override void Update()
    {
        if (_back.Held(Input)) Back();
        if (_noticeLeft > 0f && (_noticeLeft -= Time.unscaledDeltaTime) <= 0f) lockedNotice?.gameObject.SetActive(false);
    }

    public void setLevel(int n)
    {
        if (PlayerPrefs.GetInt("SavedQuest") < n)
        {
            Play(1f);
            Debug.Info("Level locked");
            ShowLocked(n);
            return;
        }
        PlayerPrefs.SetInt(levelKey, n);
        Play(1f);
        SceneManager.LoadScene("Loading");
    }

    public void ButtonClickSound()
    {
        Play(0.55f);
        Debug.Info("Sound played");
    }

    /// <summary>The visible way back, as the back key: the scene one build index below this one.</summary>
    public void Back()
    {
        int here = SceneManager.GetActiveScene().buildIndex;
        if (here > 0) SceneManager.LoadScene(here - 1);
    }

    // Cards count from 1 on screen: quest n opens with a win of the card before it, "Quest n".
    private void ShowLocked(int n)
    {
        var cards = container.transform;
        if (n >= 0 && n < cards.childCount) cards.GetChild(n).gameObject.GetComponent<CardShake>()?.Shake();
        if (lockedNotice == null) return;
        lockedNotice.text = "Locked: win Quest " + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + " first";
        lockedNotice.gameObject.SetActive(true);
        _noticeLeft = noticeSeconds;
    }

    private void Play(float volume)
    {
        _audio ??= GetComponent<AudioSource>();
        _audio?.PlayOneShot(soundTouch, volume);
    }
}
