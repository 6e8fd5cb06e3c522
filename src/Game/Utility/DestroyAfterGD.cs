/*
 * Removes its object after the inherited destroyAfter delay, read once in Start, so later changes
 * don't move it.
 */
namespace Wreckyard.Game.Utility;

public class DestroyAfterGD : DestroyAfterDelay { }
