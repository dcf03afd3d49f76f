namespace Veltravor.Kits.Ads;

/// <summary>The full-screen forms a simulated advert takes.</summary>
public enum AdFormat { Interstitial, Video, Splash }
