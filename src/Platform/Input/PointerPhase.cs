/*
 * Tells a PointerEvent's stages apart; a default event reads as Down, value zero.
 */
using System.Numerics;

namespace Wreckyard.Platform.Input;

public enum PointerPhase { Down, Drag, Up }
