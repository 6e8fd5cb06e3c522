/*
 * Lists the kinds of vehicle body; a field left unset reads as Car.
 */
namespace Wreckyard.Game.Content;

public enum BodyKind { Car, Buggy, Pickup, Van, Armoured }
