using System.Numerics;

namespace Wreckyard.Platform.UI;

/// <summary>Where a fill starts: Left/Right for horizontal, Top/Bottom for vertical, and for the
/// radial fill the edge whose middle the sweep starts from.</summary>
public enum FillOrigin { Left, Right, Top, Bottom }
