/*
 * Separates commands by fallback fill: a Box with a transparent background gets a dark one, a
 * Label none.
 */
namespace Wreckyard.Platform.UI;

public enum OverlayCommandKind { Label, Box }
