namespace Veltravor.Kits.Ads;

/// <summary>How a rewarded video ended; only Finished earns the reward.</summary>
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }
