using Veltravor.Desktop.Hosting;
using Veltravor.Desktop.Scripting;
using Veltravor.Engine;

namespace Veltravor.Game.Tests.Support;

/// <summary>
/// The running game for tests that assert between steps: advance, assert, advance until. Clicks go through the
/// pointer path as a finger would: press on the button's centre in one frame, release in the next.
/// </summary>
public sealed class GameDriver(GameSession session, CapturedLog log, TempFolder folder) : IDisposable
{
    public GameSession Session => session;
    public Runtime Runtime => session.Runtime;
    public Preferences Prefs => session.Runtime.Prefs;
    public IReadOnlyList<string> Lines => log.Lines;
    public CapturedLog Log => log;
    public string SceneName => Runtime.Scenes.ActiveScene?.name ?? "";
    public string DataDir => folder.Path;

    /// <summary>Runs <paramref name="frames"/> frames; fails the test if the run ends first.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            if (!session.RunFrame())
                Assert.Fail($"The game ended after {session.FramesRun} frames (exit code {session.ExitCode}): {session.Failure}");
    }

    public void RunFor(float seconds) => Step((int)MathF.Round(seconds * 60f));

    /// <summary>Steps until <paramref name="condition"/> holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int max = (int)MathF.Ceiling(maxSeconds * 60f);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Clicks the shown button with label <paramref name="target"/>, or bound to the operation of "#Name"; two frames.</summary>
    public void Click(string target)
    {
        var button = target.Length > 1 && target[0] == '#' ? ButtonRef.Operation(target[1..]) : ButtonRef.Label(target);
        if (!ButtonFinder.TryFindClickTarget(Runtime, button, out var centre))
            Assert.Fail($"No visible button {button}; visible buttons: {ButtonFinder.DescribeVisibleButtons(Runtime)}");
        Runtime.Input.SetPointer(centre, true);
        Step();
        Runtime.Input.SetPointer(centre, false);
        Step();
    }

    public bool IsVisible(string target) => ButtonFinder.IsVisible(Runtime,
        target.Length > 1 && target[0] == '#' ? ButtonRef.Operation(target[1..]) : ButtonRef.Label(target));

    public void Dispose()
    {
        session.Dispose();
        folder.Dispose();
    }
}
