/*
 * Chooses whether Image fills along one axis or sweeps round its centre.
 */
using System.Numerics;

namespace Wreckyard.Platform.UI;

public enum FillMethod { Horizontal, Vertical, Radial360 }
