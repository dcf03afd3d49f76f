using Veltravor.Engine;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.garage;

/// <summary>How the garage and the quest skip end a rewarded video: only a video watched to its end earns the reward.</summary>
internal static class RewardedVideo
{
    public static void End(Log log, ShowResult result, Action watched, Action notWatched)
    {
        switch (result)
        {
            case ShowResult.Failed:
                log.Info("Ad failed");
                notWatched();
                break;
            case ShowResult.Skipped:
                log.Info("Ad Skipped");
                notWatched();
                break;
            case ShowResult.Finished:
                watched();
                break;
        }
    }
}
