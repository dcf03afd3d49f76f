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
        scenes.Register(new PlaceholderScene(Inappurchase, 1, CrazyLevelScene, "The garage opens here soon: three trucks to buy or unlock."));
        scenes.Register(new PlaceholderScene(CrazyLevelScene, 2, Loading, "Quest select opens here soon. Continue plays your saved quest."));
        scenes.Register(new LoadingScene());
        scenes.Register(new MainSceneBuilder());
    }
}
