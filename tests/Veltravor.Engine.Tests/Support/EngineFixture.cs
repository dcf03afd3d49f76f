using Veltravor.Engine;

namespace Veltravor.Engine.Tests.Support;

/// <summary>A headless engine with one scene built by the test, stepped a fixed 1/60 s per frame.</summary>
public sealed class EngineFixture : IDisposable
{
    public EngineFixture()
    {
        Log = new Log();
        Log.AddSink((level, line) => { lock (Lines) Lines.Add((level, line)); });
        Runtime = new Runtime(new RuntimeOptions { Log = Log });
    }

    public Runtime Runtime { get; }
    public Log Log { get; }
    public List<(LogLevel level, string line)> Lines { get; } = new();
    public Scene Scene => Runtime.Scenes.GetActiveScene();

    /// <summary>Registers a scene built by <paramref name="build"/> under <paramref name="name"/> and opens it now.</summary>
    public Scene Open(Action<Scene> build, string name = "Test", int index = 0)
    {
        Runtime.Scenes.Register(new DelegateSceneDefinition(name, index, build));
        return Runtime.Scenes.LoadNow(name);
    }

    public void Step(int frames = 1) => Runtime.Step(frames);
    public void RunFor(float seconds) => Runtime.RunFor(seconds);
    /// <summary>Steps until <paramref name="condition"/> holds; fails naming <paramref name="what"/> when it does not in time.</summary>
    public float Until(string what, Func<bool> condition, float seconds) => Runtime.Until(what, condition, seconds);

    public void Dispose() => Runtime.Dispose();
}
