/*
 * Marks a Touch's stage in this frame; a default Touch reads as Began.
 */
using System.Numerics;

namespace Wreckyard.Platform.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }
