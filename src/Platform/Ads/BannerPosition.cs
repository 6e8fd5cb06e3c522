/*
 * Names the screen edge that holds a banner; ShowBanner defaults to Bottom.
 */
namespace Wreckyard.Platform.Ads;

public enum BannerPosition { Bottom, Top }
