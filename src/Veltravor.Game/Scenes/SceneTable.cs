/*
 * Keeps the scene names in one place and registers a definition object for each of them with the
 * runtime.
 */
using Veltravor.Engine;

namespace Veltravor.Game.Scenes;

/// <summary>The game's scenes in build order.</summary>
public static class SceneTable
{
    public const string MainMenu = "MainMenu";
    public const string Inappurchase = "Inappurchase";
    public const string CrazyLevelScene = "CrazyLevelScene";
    public const string Loading = "Loading";
    public const string MainScene = "MainScene";

    public static void RegisterAll(Runtime runtime)
    {
        var scenes = runtime.Scenes;
        // QuestSelectScene comes third with BuildIndex 2 and MainSceneBuilder fifth with 4, so
        // keep position and index in step when adding a scene.
        scenes.Register(new MainMenuScene());
        scenes.Register(new GarageScene());
        scenes.Register(new QuestSelectScene());
        scenes.Register(new LoadingScene());
        scenes.Register(new MainSceneBuilder());
    }
}
