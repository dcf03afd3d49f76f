using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.missions;
using Veltravor.Kits.Levels;
using Veltravor.Kits.Touch;

namespace Veltravor.Game.Scenes;

/// <summary>What one build of the gameplay scene has made so far, handed from step to step.</summary>
public sealed class MainSceneParts(Scene scene)
{
    public Scene Scene { get; } = scene;
    /// <summary>Blasts, sparks and the form change, replayed from pools.</summary>
    public SceneEffects Effects { get; } = new(scene);
    public CityLayout Layout { get; set; } = null!;
    public GameObject Controller { get; set; } = null!;
    public parking Park { get; set; } = null!;
    public Tutorials Tutorial { get; set; } = null!;
    public LevelManager Levels { get; set; } = null!;
    public GameObject Player { get; set; } = null!;
    public playerparking Vehicle { get; set; } = null!;
    public GameObject Cfpp { get; set; } = null!;
    public BoxCollider VolumeBox { get; set; } = null!;
    public GameObject MainCam { get; set; } = null!;
    public Animator RobotAnimator { get; set; } = null!;
    public TouchController Touch { get; set; } = null!;
    public DriveJoystick Joystick { get; set; } = null!;
    /// <summary>Re-wires the scene's keys and pad controls when the player rebinds them.</summary>
    public shell.BoundControls Bound { get; set; } = null!;
    public Sprite CarSprite { get; } = MissionSprites.Car();
    public Sprite RobotSprite { get; } = MissionSprites.Robot();
    public List<Transform> EnemyCarSpots { get; } = new();
    public List<Transform> EnemyRobotSpots { get; } = new();
    public List<Veltravor.Game.world.CarAI> EnemyCarAIs { get; } = new();
    public List<Veltravor.Game.world.SmashyPlane> Planes { get; } = new();
}
