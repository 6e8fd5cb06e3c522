using System.Numerics;

namespace Wreckyard.Platform.Input;

/// <summary>One finger on the screen in this frame, in window pixels with the origin top left
/// (as <see cref="PointerEvent"/>). The mouse's left button is finger 0.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
