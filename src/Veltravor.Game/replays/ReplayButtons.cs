/*
 * Looks up the replay service each time the window is enabled, shows both buttons only if there is
 * a mission to watch, then polls every frame so the keep button follows the service's state.
 */
using Veltravor.Engine;

namespace Veltravor.Game.replays;

/// <summary>"Watch replay" and "Keep replay" on a result window; hidden where the host keeps no replays.</summary>
public sealed class ReplayButtons : Behaviour
{
    public Button watch = null!;
    public Button keep = null!;

    private IReplayService? _replays;

    protected override void OnEnable()
    {
        _replays = Runtime.GetService<IReplayService>();
        bool can = _replays is { CanWatch: true };
        watch.gameObject.SetActive(can);
        keep.gameObject.SetActive(can);
        Refresh();
    }

    protected override void Update() => Refresh();

    public void WatchReplay() => _replays?.Watch();

    public void KeepReplay()
    {
        _replays?.Keep();
        Refresh();
    }

    private void Refresh()
    {
        // With no service this is false, so the label falls back to "Keep replay".
        bool kept = _replays is { Kept: true };
        keep.label = kept ? "Replay kept" : "Keep replay";
        keep.interactable = !kept;
    }
}
