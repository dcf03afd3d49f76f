using Veltravor.Desktop.Hosting;
using Veltravor.Desktop.Scripting;

namespace Veltravor.Bench;

/// <summary>
/// Gets "MainScene" from its start window into play the way a player does: waits for the start control, then
/// presses and releases the pointer on it over two frames, so the click goes through the interface's hit test.
/// </summary>
public static class PlayStart
{
    public const string StartOperation = "startok";
    private const int MaxWaitFrames = 60 * 10;

    /// <summary>Null once the game is playing (time running, start window gone); otherwise why not.</summary>
    public static string? ClickStart(GameSession session)
    {
        var runtime = session.Runtime;
        var start = ButtonRef.Operation(StartOperation);
        // The built scene has every window open until its first frame hides them: the real one comes 2 s later.
        if (!session.RunFrame()) return "the run ended on its first frame";
        for (int i = 0; !ButtonFinder.TryFindClickTarget(runtime, start, out _); i++)
            if (i == MaxWaitFrames || !session.RunFrame()) return $"the start control #{StartOperation} never showed";
        ButtonFinder.TryFindClickTarget(runtime, start, out var centre);
        runtime.Input.SetPointer(centre, true);
        if (!session.RunFrame()) return "the run ended on the click";
        runtime.Input.SetPointer(centre, false);
        if (!session.RunFrame()) return "the run ended on the click";
        return WhyNotPlaying(session);
    }

    /// <summary>Null while the mission runs (time scale 1, no window over it); otherwise what stopped it.</summary>
    public static string? WhyNotPlaying(GameSession session)
    {
        var runtime = session.Runtime;
        if (runtime.Scenes.ActiveScene?.name != "MainScene") return $"the scene is \"{runtime.Scenes.ActiveScene?.name}\"";
        if (runtime.Time.timeScale != 1f) return $"time scale is {runtime.Time.timeScale} (a window stopped play); buttons: {ButtonFinder.DescribeVisibleButtons(runtime)}";
        if (ButtonFinder.IsVisible(runtime, ButtonRef.Operation(StartOperation))) return "the start window is still up";
        return null;
    }
}
