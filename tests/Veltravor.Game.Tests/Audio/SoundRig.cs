using Veltravor.Engine;
using Veltravor.Game.audio;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Audio;

/// <summary>The test rig (<see cref="GameRig"/>) in one of two test scenes, with a captured log, for the sound scripts.</summary>
internal sealed class SoundRig : IDisposable
{
    public const string SceneA = "SoundA";
    public const string SceneB = "SoundB";

    public SoundRig(Action<Scene>? buildA = null)
    {
        Rig = GameRig.Open(SceneA, install: runtime =>
        {
            runtime.Log.AddSink((level, line) => Lines.Add((level, line)));
            runtime.Scenes.Register(new DelegateSceneDefinition(SceneA, 30, s => buildA?.Invoke(s)));
            runtime.Scenes.Register(new DelegateSceneDefinition(SceneB, 31, _ => { }));
        });
    }

    public GameRig Rig { get; }
    public Runtime Runtime => Rig.Runtime;
    public Log Log => Runtime.Log;
    public List<(LogLevel level, string line)> Lines { get; } = new();
    public AppSoundManager Manager => AppSoundManager.Get(Runtime);

    public void Step(int frames = 1) => Rig.Step(frames);

    public int Count(LogLevel level, string text) => Lines.Count(l => l.level == level && l.line == text);

    /// <summary>A clip of <paramref name="seconds"/> that is not in the catalogue.</summary>
    public AudioClip Tone(string name, float seconds) => new(name, new short[(int)(44100 * seconds)], 44100);

    public void Dispose() => Rig.Dispose();
}
