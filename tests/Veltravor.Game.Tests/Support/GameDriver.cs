using Veltravor.Desktop.Hosting;
using Veltravor.Engine;

namespace Veltravor.Game.Tests.Support;

/// <summary>
/// The old step-by-step form of <see cref="GameRig"/>, a forward onto it; goes once the branches using it have landed.
/// Its <see cref="RunUntil"/> answers a bool where the rig's <see cref="GameRig.Until"/> fails naming what it waited for.
/// </summary>
public sealed class GameDriver(GameRig rig) : IDisposable
{
    public GameRig Rig => rig;
    public GameSession Session => rig.Session;
    public Runtime Runtime => rig.Runtime;
    public Preferences Prefs => rig.Prefs;
    public IReadOnlyList<string> Lines => rig.Lines;
    public CapturedLog Log => rig.Log;
    public string SceneName => rig.SceneName;
    public string DataDir => rig.DataDir;

    public void Step(int frames = 1) => rig.Step(frames);
    public void RunFor(float seconds) => rig.RunFor(seconds);

    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int max = (int)MathF.Ceiling(maxSeconds * GameRig.FramesPerSecond);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            rig.Step();
        }
        return condition();
    }

    /// <summary>Clicks as a finger would, without checking that the button is on top (a covered one takes no click).</summary>
    public void Click(string target) => rig.Click(target, mustBeOnTop: false);

    public bool IsVisible(string target) => rig.IsShown(target);

    public void Dispose() => rig.Dispose();
}
