namespace Veltravor.Game;

/// <summary>How often simulated adverts are ready.</summary>
public enum AdsMode { Random, Always, Never }

/// <summary>Settings the host reads from the command line and the settings file and hands to the game.</summary>
public sealed record GameSettings
{
    /// <summary>None when the game is installed without settings (tests, benchmarks); a player's default is random (the settings file).</summary>
    public AdsMode Ads { get; init; } = AdsMode.Never;
    /// <summary>Seed of the random advert mode; none means the host picks one from the clock at each launch.</summary>
    public int? Seed { get; init; }
    /// <summary>Keep the scenes' helper markers visible in play (a development aid).</summary>
    public bool DebugMarkers { get; init; }
    /// <summary>The demo pilot plays the missions through the player's own controls.</summary>
    public bool Autoplay { get; init; }
    /// <summary>Advert identifiers and keys, by setting name (<see cref="ads.AdSetting"/>); never logged.</summary>
    public IReadOnlyDictionary<string, string> AdIds { get; init; } = ads.AdSetting.Names.ToDictionary(n => n, ads.AdSetting.MadeUp);
    /// <summary>The store's public app-details address, to which the package name is appended.</summary>
    public string StoreWebAddress { get; init; } = "https://play.google.com/store/apps/details?id=";
    /// <summary>The player's volumes (0 to 1), mute and fullscreen, from the options screen.</summary>
    public float MasterVolume { get; init; } = 1f;
    public float MusicVolume { get; init; } = 1f;
    public float EffectsVolume { get; init; } = 1f;
    public bool Muted { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>The graphics page: frame cap (0 none), vsync, edge smoothing, interface scale.</summary>
    public int FrameCap { get; init; } = 60;
    public bool VSync { get; init; } = true;
    public shell.EdgeSmoothing Smoothing { get; init; } = shell.EdgeSmoothing.Auto;
    public float InterfaceScale { get; init; } = 1f;
    /// <summary>The flight drag: mouse sensitivity and inverted climb.</summary>
    public float MouseSensitivity { get; init; } = 1f;
    public bool InvertClimb { get; init; }
    /// <summary>The player's bindings that differ from the defaults' table, by action name ("Fire2": Space and the pad's A).</summary>
    public IReadOnlyDictionary<string, shell.BoundInputs> Bindings { get; init; } = new Dictionary<string, shell.BoundInputs>();
    /// <summary>Hits shake the play camera a little.</summary>
    public bool CameraShake { get; init; } = true;
}
