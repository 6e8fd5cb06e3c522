using System.Numerics;

namespace Wreckyard.Platform.Input;

/// <summary>One pointer (mouse or touch) event in window pixels, origin top left.
/// <see cref="Id"/> is 0 for the mouse, the finger's number for touches.</summary>
public readonly record struct PointerEvent(PointerPhase Phase, Vector2 Position, int Id = 0);
