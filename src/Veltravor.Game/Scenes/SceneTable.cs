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
        scenes.Register(new MainMenuScene());
        scenes.Register(new PlaceholderScene(Inappurchase, 1));
        scenes.Register(new PlaceholderScene(CrazyLevelScene, 2));
        scenes.Register(new LoadingScene());
        scenes.Register(new PlaceholderScene(MainScene, 4));
    }
}
