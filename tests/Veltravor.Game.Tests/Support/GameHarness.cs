using Veltravor.Engine;

namespace Veltravor.Game.Tests.Support;

/// <summary>
/// The old entry points of <see cref="GameRig"/>, kept as forwards while other branches still use them; they go once
/// those branches have landed. New tests call <see cref="GameRig.Run"/> and <see cref="GameRig.Open"/>.
/// </summary>
public static class GameHarness
{
    public static ScriptedRun Run(string? script = null, IEnumerable<(string key, int value)>? prefs = null, string? scene = null,
        int? frames = null, Action<Runtime>? install = null, params string[] extraArgs) =>
        GameRig.Run(script, prefs, scene, frames, install, extraArgs);

    public static GameDriver Start(string? scene = null, IEnumerable<(string key, int value)>? prefs = null, Action<Runtime>? install = null) =>
        new(GameRig.Open(scene, prefs, install));
}
