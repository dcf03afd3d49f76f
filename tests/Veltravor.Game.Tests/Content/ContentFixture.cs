using Veltravor.Engine;

namespace Veltravor.Game.Tests.Content;

/// <summary>A headless engine with one scene built by the test, stepped a fixed 1/60 s per frame.</summary>
public sealed class ContentFixture : IDisposable
{
    public Runtime Runtime { get; } = new(new RuntimeOptions { Log = new Log() });
    public Scene Scene => Runtime.Scenes.GetActiveScene();

    public Scene Open(Action<Scene> build)
    {
        Runtime.Scenes.Register(new DelegateSceneDefinition("ContentTest", 0, build));
        return Runtime.Scenes.LoadNow("ContentTest");
    }

    public void Step(int frames = 1) => Runtime.Step(frames);
    public void RunFor(float seconds) => Runtime.RunFor(seconds);

    public void Dispose() => Runtime.Dispose();
}
