using System.Numerics;

namespace Wreckyard.Platform.Physics;

/// <summary>How a force is turned into motion, as in most engines: a force acts over one fixed step
/// and is divided by the mass; an impulse acts at once; the other two ignore the mass.</summary>
public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }
