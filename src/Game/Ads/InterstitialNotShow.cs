/*
 * Inherits everything: it starts the ad service in Awake, then requests ads only when its
 * inherited methods are called.
 */
namespace Wreckyard.Game.Ads;

public class InterstitialNotShow : InterstitialRequests { }
