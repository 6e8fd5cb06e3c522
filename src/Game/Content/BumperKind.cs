/*
 * Lists the kinds of bumper; a field left unset reads as Plain.
 */
namespace Wreckyard.Game.Content;

public enum BumperKind { Plain, BullBar, Plow, Spiked }
