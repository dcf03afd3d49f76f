using Veltravor.Engine;
using Veltravor.Game.Content;

namespace Veltravor.Game.Scenes;

/// <summary>
/// The gameplay scene "MainScene": the city, the player's truck with its two forms, the cameras, the enemies, the
/// heads-up display, the touch controls, the mission's windows and the tutorial, all wired to the mission
/// controller. Built in steps so the loading screen's bar moves.
/// </summary>
public sealed partial class MainSceneBuilder(int enemyCrowd = 1) : SceneDefinition
{
    /// <summary>How many times the usual enemies the city holds (1 in the game; more to see how the cost grows).</summary>
    public int EnemyCrowd { get; } = Math.Max(1, enemyCrowd);

    public override string Name => SceneTable.MainScene;
    public override int BuildIndex => 4;
    public override int StepCount => 2;

    public override IEnumerable<int> Build(Scene scene)
    {
        // Its sounds are made on a worker while the city goes up.
        scene.Runtime.Clips.WarmInBackground(MissionClips);
        var parts = new MainSceneParts(scene);
        CityBuilder.ApplyLook(scene);
        parts.Layout = CityBuilder.Build(scene);
        // The city is most of the work; the rest is quick once its code has run, and every step shown costs a
        // frame of the player's wait.
        yield return 1;
        parts.Bound = scene.CreateObject("BoundControls").AddComponent<shell.BoundControls>();
        BuildController(parts);
        BuildPlayer(parts);
        BuildCameras(parts);
        BuildEnemies(parts, EnemyCrowd);
        BuildProps(parts);
        BuildGuidance(parts);
        BuildHud(parts);
        BuildTouchControls(parts);
        BuildVehicleControls(parts);
        WireEnemies(parts);
        BuildWindows(parts);
        BuildTutorial(parts);
        CoverBeneathPause(parts);
        BuildSoundtrack(parts);
    }
}
