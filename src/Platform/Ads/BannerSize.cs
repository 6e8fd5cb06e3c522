namespace Wreckyard.Platform.Ads;

/// <summary>Smart: as wide as the screen, height by screen size. Standard: a fixed 320x50 strip.</summary>
public enum BannerSize { Smart, Standard }
