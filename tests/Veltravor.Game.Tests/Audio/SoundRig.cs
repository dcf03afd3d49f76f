using Veltravor.Engine;
using Veltravor.Game.audio;

namespace Veltravor.Game.Tests.Audio;

/// <summary>A headless engine with the game's clips, two empty scenes and a captured log, for the sound scripts.</summary>
internal sealed class SoundRig : IDisposable
{
    public const string SceneA = "SoundA";
    public const string SceneB = "SoundB";

    public SoundRig(Action<Scene>? buildA = null)
    {
        GameSetup.ResetProcessState();
        Log = new Log();
        Log.AddSink((level, line) => Lines.Add((level, line)));
        Runtime = new Runtime(new RuntimeOptions { Log = Log });
        GameSetup.Install(Runtime, new GameSettings());
        Runtime.Scenes.Register(new DelegateSceneDefinition(SceneA, 30, s => buildA?.Invoke(s)));
        Runtime.Scenes.Register(new DelegateSceneDefinition(SceneB, 31, _ => { }));
        Runtime.Scenes.LoadNow(SceneA);
    }

    public Runtime Runtime { get; }
    public Log Log { get; }
    public List<(LogLevel level, string line)> Lines { get; } = new();
    public AppSoundManager Manager => AppSoundManager.Get(Runtime);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick();
    }

    public int Count(LogLevel level, string text) => Lines.Count(l => l.level == level && l.line == text);

    /// <summary>A clip of <paramref name="seconds"/> that is not in the catalogue.</summary>
    public AudioClip Tone(string name, float seconds) => new(name, new short[(int)(44100 * seconds)], 44100);

    public void Dispose() => Runtime.Dispose();
}
