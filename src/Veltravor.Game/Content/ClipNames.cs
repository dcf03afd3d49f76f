namespace Veltravor.Game.Content;

/// <summary>
/// The name of every clip the game plays. Each is registered by <see cref="SoundBank.Fill"/> at start-up, so any
/// script can fetch it with <c>Runtime.Clips.Get(name)</c> and play it on its own audio source.
/// Loops are marked; everything else is a one-shot. Peak levels are set so that clips sit well together at the
/// volumes the scripts play them at (0.7 for most one-shots).
/// </summary>
public static class ClipNames
{
    // Interface
    /// <summary>Menu, garage and quest-select button click.</summary>
    public const string Click = "sound_touch";
    /// <summary>A result or start window opening.</summary>
    public const string WindowOpen = "window_open";

    // The sound manager's effect catalogue, by its resource names (used unchanged).
    /// <summary>A bright pick-up sparkle (the catalogue's character click).</summary>
    public const string Bonus = "bonus";
    /// <summary>A short switch-like click.</summary>
    public const string SfxClick = "sfx_click";
    /// <summary>Loop: an engine at idle, made to sound right at the car sound's pitch 0.3.</summary>
    public const string Idle = "Idle";
    /// <summary>Coins dropping: a purchase.</summary>
    public const string Coins = "coins_sound";

    // The sound manager's music catalogue.
    /// <summary>Music loop played once a mission is lost.</summary>
    public const string Hustle = "Hustle";
    /// <summary>Loop: a two-tone police siren wail.</summary>
    public const string PoliceSiren = "Police Siren 2";

    // Music
    /// <summary>Loop: the menus' music.</summary>
    public const string MenuTheme = "menu_theme";
    /// <summary>Loop: the music during a mission.</summary>
    public const string PlayTheme = "play_theme";
    /// <summary>Loop: the mission music's fight layer, as long as the theme and played in step with it.</summary>
    public const string PlayIntense = "play_theme_fight";

    // Mission
    public const string Success = "mission_success";
    public const string Failure = "mission_failed";
    public const string OhNo = "mission_ohno";
    /// <summary>The explosion of a destroyed enemy car, robot or helicopter (the mission's blast clip).</summary>
    public const string Blast = "mission_blast";

    // Player vehicle
    /// <summary>Loop: the truck's engine under load; raise its pitch (0.8 to 1.6) and volume with speed.</summary>
    public const string TruckEngine = "truck_engine";
    /// <summary>Crash into a building or the ground.</summary>
    public const string Crash1 = "truck_crash_1";
    public const string Crash2 = "truck_crash_2";
    /// <summary>A bullet striking the truck's metal (pick one at random per hit).</summary>
    public const string Hit1 = "truck_hit_1";
    public const string Hit2 = "truck_hit_2";
    public const string Hit3 = "truck_hit_3";
    /// <summary>One is picked at random for each hit, so a hail of bullets does not ring the same note.</summary>
    public static readonly IReadOnlyList<string> Hits = [Hit1, Hit2, Hit3];
    public static readonly IReadOnlyList<string> Crashes = [Crash1, Crash2];
    /// <summary>The truck's wreck blowing up.</summary>
    public const string VehicleExplosion = "vehicle_explosion";
    /// <summary>The car-to-robot (and back) transformation.</summary>
    public const string FormSwitch = "form_switch";
    /// <summary>One round of the machine gun; fire it per shot.</summary>
    public const string MachineGun = "machine_gun";
    public const string MissileLaunch = "missile_launch";
    public const string MissileExplosion = "missile_explosion";
    /// <summary>The robot's punch landing.</summary>
    public const string RobotPunch = "robot_punch";

    // Enemies and world
    /// <summary>A helicopter's or enemy robot's shot.</summary>
    public const string EnemyShot = "enemy_shot";
    /// <summary>A bullet striking a wall or a building.</summary>
    public const string BulletImpact = "bullet_impact";
    /// <summary>Loop: a helicopter's rotor beating the air, with its turbine's whine.</summary>
    public const string HelicopterRotor = "helicopter_rotor";

    /// <summary>Every name above.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        Click, WindowOpen, Bonus, SfxClick, Idle, Coins, Hustle, PoliceSiren, MenuTheme, PlayTheme, PlayIntense,
        Success, Failure, OhNo, Blast, TruckEngine, Crash1, Crash2, Hit1, Hit2, Hit3, VehicleExplosion,
        FormSwitch, MachineGun, MissileLaunch, MissileExplosion, RobotPunch, EnemyShot, BulletImpact, HelicopterRotor,
    ];

    /// <summary>The names made to loop.</summary>
    public static readonly IReadOnlyList<string> Loops = [Idle, Hustle, PoliceSiren, MenuTheme, PlayTheme, PlayIntense, TruckEngine, HelicopterRotor];
}
