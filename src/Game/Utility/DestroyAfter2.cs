/*
 * Schedules its object's removal from the inherited Start, destroyAfter (15 by default) seconds
 * later.
 */
namespace Wreckyard.Game.Utility;

public class DestroyAfter2 : DestroyAfterDelay { }
