/*
 * Names the ad kinds; the first two are full-screen and exclude each other.
 */
namespace Wreckyard.Platform.Ads;

public enum AdFormat { Interstitial, RewardedVideo, Banner }
