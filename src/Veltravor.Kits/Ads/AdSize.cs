/*
 * Names the banner sizes and screen edges that CreateBanner accepts.
 */
namespace Veltravor.Kits.Ads;

public enum AdSize { Banner, SmartBanner }

public enum AdPosition { Top, Bottom }
