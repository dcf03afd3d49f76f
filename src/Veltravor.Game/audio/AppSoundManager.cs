using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.audio;

/// <summary>
/// The general sound service: a pool of effect channels that grows on demand, one music channel, a looping car
/// sound, pause and resume of everything, mute, and a music fade on game time. At most one is live; the newest
/// replaces the older. Reached through <see cref="Get"/>, which makes one when there is none. Nothing of it is
/// saved: the class-wide flags and volumes start from their defaults in every game (they live in its
/// <see cref="ClassWideState"/>).
/// </summary>
public sealed partial class AppSoundManager : Behaviour
{
    public const string ObjectName = "SoundManager";
    public const int ChannelsCount = 8;

    // Class-wide settings, shared by every instance of the running game.
    public static float SfxVolume { get => Class.SfxVolume; set => Class.SfxVolume = value; }
    public static float _MusicVolume { get => Class.MusicVolume; set => Class.MusicVolume = value; }
    public static bool MuteSfx { get => Class.MuteSfx; set => Class.MuteSfx = value; }
    public static bool MuteMusic { get => Class.MuteMusic; set => Class.MuteMusic = value; }
    public static AudioSource? car { get => Class.Car; set => Class.Car = value; }
    public static float startPitch { get => Class.StartPitch; set => Class.StartPitch = value; }
    public static float endPitch { get => Class.EndPitch; set => Class.EndPitch = value; }
    public static float startVolume { get => Class.StartVolume; set => Class.StartVolume = value; }
    public static float endVolume { get => Class.EndVolume; set => Class.EndVolume = value; }
    private static ClassWideState Class => ClassWideState.Current;

    private List<AudioSource> sourceChannels = new();
    private AudioSource backgroudMusic = null!;
    private bool isPaused;
    private List<AudioSource> pausedChannels = new();
    private bool onFadeoutMusic;
    private float fadeoutMusicTimer;
    private float fadeoutMusicRealDelay;
    private bool _mute;
    private AudioSource? dynChannel;

    /// <summary>The live sound manager of <paramref name="runtime"/>, made on an object of its own if there is none.</summary>
    public static AppSoundManager Get(Runtime runtime)
    {
        var state = ClassWideState.Of(runtime);
        if (state.SoundManager is { } live && IsLiveIn(live, runtime)) return live;
        var go = runtime.Scenes.GetActiveScene().CreateObject(ObjectName);
        go.transform.position = new Vector3(100f, 100f, 100f);
        var made = go.AddComponent<AppSoundManager>();
        // Asked for while a scene is being built, its creation would wait for the scene: do it now.
        if (!made._created) made.Create();
        state.SoundManager = made;
        return made;
    }

    // An instance whose object is gone (a scene change) or that belongs to another engine is not live.
    private static bool IsLiveIn(AppSoundManager m, Runtime runtime) =>
        !m.gameObject.IsDestroyedOrDying && ReferenceEquals(m.Runtime, runtime);

    /// <summary>The effect channels, in creation order (the pool never shrinks).</summary>
    public IReadOnlyList<AudioSource> Channels => sourceChannels;
    public AudioSource MusicChannel => backgroudMusic;
    public AudioSource? DynamicChannel => dynChannel;
    /// <summary>Whether <see cref="PauseAll"/> holds the sound, until <see cref="ResumeAll"/>.</summary>
    public bool AllPaused => isPaused;
    public bool IsFading => onFadeoutMusic;

    private bool _created;

    protected override void Awake()
    {
        if (!_created) Create();
    }

    private void Create()
    {
        _created = true;
        var state = ClassWideState.Of(Runtime);
        if (state.SoundManager is { } older && !ReferenceEquals(older, this) && IsLiveIn(older, Runtime))
        {
            Runtime.Log.Warning("Destroy previous create sound manager");
            Runtime.Destroy(older.gameObject);
        }
        state.SoundManager = this;
        createChannels();
        // Its effects are looked up by name when played: made now, the first one plays without a wait.
        Runtime.Clips.Warm(Sfx.sfxFiles);
        pausedChannels = new List<AudioSource>();
        onFadeoutMusic = false;
        isPaused = false;
    }

    private void createChannels()
    {
        sourceChannels = new List<AudioSource>();
        for (int i = 0; i < ChannelsCount; i++) sourceChannels.Add(gameObject.AddComponent<AudioSource>());
        backgroudMusic = gameObject.AddComponent<AudioSource>();
        backgroudMusic.group = AudioGroup.Music;
    }

    private AudioSource getFreeChannel()
    {
        foreach (var ch in sourceChannels)
            if (!ch.isPlaying && !pausedChannels.Contains(ch)) return ch;
        var added = gameObject.AddComponent<AudioSource>();
        sourceChannels.Add(added);
        return added;
    }

    private bool isClipIsPlaying(AudioClip cl)
    {
        foreach (var ch in sourceChannels)
            if (ch.isPlaying && ReferenceEquals(ch.clip, cl)) return true;
        return false;
    }

    protected override void Update()
    {
        if (!onFadeoutMusic) return;
        fadeoutMusicTimer -= Time.deltaTime;
        if (fadeoutMusicTimer > 0f) backgroudMusic.volume = fadeoutMusicTimer / fadeoutMusicRealDelay * _MusicVolume;
        else
        {
            backgroudMusic.Stop();
            onFadeoutMusic = false;
        }
    }

    /// <summary>Pauses the music and stops every effect; <see cref="ResumeAll"/> plays the music again.</summary>
    public void PauseAll()
    {
        pausedChannels.Clear();
        if (backgroudMusic.isPlaying) backgroudMusic.Pause();
        pausedChannels.Add(backgroudMusic);
        StopSfx();
        isPaused = true;
    }

    public void ResumeAll()
    {
        isPaused = false;
        foreach (var ch in pausedChannels)
        {
            ch.volume = ReferenceEquals(ch, backgroudMusic) ? _MusicVolume : SfxVolume;
            if (ch.isPaused) ch.UnPause(); else ch.Play();
        }
        pausedChannels.Clear();
    }

    /// <summary>The instance mute: sounds started while it is on play at volume 0.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (backgroudMusic.isPlaying) backgroudMusic.volume = value ? 0f : _MusicVolume;
        }
    }

    /// <summary>Reads the stored music volume; setting it changes only the music channel's current volume.</summary>
    public float MusicVolume
    {
        get => _MusicVolume;
        set => backgroudMusic.volume = value;
    }

    /// <summary>Bound to controls that once clicked through the manager; the controls play their own clicks now.</summary>
    public void PlaySfxMenuClick() { }

    private float EffectVolume => _mute ? 0f : SfxVolume;
}
